using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Ui;

/// <summary>
/// Draws a world's canvases over the frame: quads for plain, sprite, sliced and cut fills, a fan for radial
/// fills, text with the game's font, and the scissor test for masked parts. One draw list is refilled each
/// frame, so drawing itself allocates nothing once the list has grown.
/// </summary>
public sealed partial class UiRenderer
{
    private readonly FontLibrary fonts;
    private readonly TextureLibrary textures;
    private Rect? activeClip;
    private int screenWidth;
    private int screenHeight;

    internal UiRenderer(FontLibrary fonts, TextureLibrary textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>The commands of the last frame drawn.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Scissor changes in the last frame (each one flushes raylib's batch).</summary>
    public int ClipChanges { get; private set; }

    /// <summary>Lays out and draws the UI of <paramref name="world"/> into a window of the given size.</summary>
    public void Draw(World world, int width, int height)
    {
        screenWidth = width;
        screenHeight = height;
        ClipChanges = 0;
        textures.SyncRuntime(world);
        DrawList.Rebuild(world, new Vector2(width, height));
        if (DrawList.Commands.Count == 0) return;
        BeginBlendMode(BlendMode.Alpha);
        // Commands are large structs: read them in place.
        foreach (ref readonly UiDrawCommand cmd in CollectionsMarshal.AsSpan(DrawList.Commands))
        {
            SetClip(cmd.Clip);
            if (cmd.Kind == UiDrawKind.Text) DrawText(cmd);
            else DrawImage(cmd);
        }
        SetClip(null);
        EndBlendMode();
    }

    private void SetClip(Rect? clip)
    {
        if (clip == activeClip) return;
        if (activeClip != null) EndScissorMode();
        activeClip = clip;
        if (clip is not { } c) return;
        ClipChanges++;
        (int x, int y, int w, int h) = UiGeometry.ScissorRect(c, screenWidth, screenHeight);
        BeginScissorMode(x, y, w, h);
    }
}
