/*
 * Turns one image command of the UI draw list into raylib drawing. DrawImage settles the texture,
 * source rectangle and tint, then picks one of three paths: nine-slice cells, a radial fan, or a
 * single quad. The first and last end in DrawQuad, while the fan sends its own vertices through
 * Rlgl. Clipping and blend mode are shared state that Draw sets before calling in here.
 */
using System.Numerics;
using Engine.Raylib.Rendering;
using Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;
using URect = Engine.Ui.Rect;

namespace Engine.Raylib.Ui;

public sealed partial class UiRenderer
{
    private const int RlQuads = 0x0007;

    private void DrawImage(in UiDrawCommand cmd)
    {
        Sprite? sprite = cmd.Sprite;
        bool textured = textures.TryGet(sprite?.Texture, out Texture2D tex);
        // Without a texture the white one stands in, so the tint alone gives the colour; slicing
        // is then skipped, but a radial fill still works.
        if (!textured) tex = textures.White;
        // A sprite's rectangle is in its texture's pixels, top left first; none means the whole texture.
        URect source = textured && sprite!.Rect is { Width: > 0f, Height: > 0f } sr ? sr : new URect(0f, 0f, tex.Width, tex.Height);
        Raylib_cs.Color tint = SceneRenderer.ToRl(cmd.Color);
        switch (cmd.ImageType)
        {
            case ImageType.Sliced when textured && cmd.Border != Vector4.Zero:
                DrawSliced(tex, cmd.Rect, cmd.Border, source, sprite!.Border, tint);
                break;
            case ImageType.Filled when cmd.FillMethod == FillMethod.Radial360:
                DrawRadial(tex, cmd, source, tint);
                break;
            default:
                // Linear fills arrive already cut, with the matching part of the sprite.
                DrawQuad(tex, cmd.Rect, UiGeometry.SubRect(source, cmd.Uv), tint);
                break;
        }
    }

    private static void DrawQuad(Texture2D tex, URect dest, URect source, Raylib_cs.Color tint) =>
        DrawTexturePro(tex, new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, tint);

    private static void DrawSliced(Texture2D tex, URect dest, Vector4 border, URect source, Vector4 sourceBorder, Raylib_cs.Color tint)
    {
        Span<SliceCell> cells = stackalloc SliceCell[UiGeometry.MaxSliceCells];
        int n = UiGeometry.Slice(dest, border, source, sourceBorder, cells);
        for (int i = 0; i < n; i++) DrawQuad(tex, cells[i].Dest, cells[i].Source, tint);
    }

    private static void DrawRadial(Texture2D tex, in UiDrawCommand cmd, URect source, Raylib_cs.Color tint)
    {
        Span<Vector2> fan = stackalloc Vector2[UiGeometry.MaxRadialPoints];
        int n = UiGeometry.RadialFan(cmd.FillAmount, cmd.FillOrigin, cmd.FillClockwise, fan);
        // Fewer than three points make no triangle, so an empty fill draws nothing.
        if (n < 3) return;
        URect uv = UiGeometry.SubRect(source, cmd.Uv);
        float tw = Math.Max(1, tex.Width), th = Math.Max(1, tex.Height);
        // A fan of n points gives n - 2 triangles of four vertices each, so 6 points need 16. Room
        // is checked before Begin so the batch need not be flushed midway.
        Rlgl.CheckRenderBatchLimit(4 * (n - 2));
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 1; i + 1 < n; i++)
        {
            Vector2 a = fan[0], b = fan[i], c = fan[i + 1];
            // raylib culls back faces: keep every triangle the way its own quads wind.
            if (Cross(b - a, c - a) > 0f) (b, c) = (c, b);
            // Each triangle goes in as a quad with its last corner twice, which is how raylib batches them.
            Corner(a, cmd.Rect, uv, tw, th);
            Corner(b, cmd.Rect, uv, tw, th);
            Corner(c, cmd.Rect, uv, tw, th);
            Corner(c, cmd.Rect, uv, tw, th);
        }
        Rlgl.End();
        // Unbinds the texture so later drawing does not inherit it.
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Places one unit point in both rectangles, which keeps picture and shape aligned. The texture
    /// coordinate goes first because Vertex2f records the current one; pixel 16 of a 64-wide
    /// texture becomes 0.25.
    /// </summary>
    private static void Corner(Vector2 unit, URect dest, URect uv, float tw, float th)
    {
        Vector2 t = UiGeometry.Place(uv, unit);
        Vector2 p = UiGeometry.Place(dest, unit);
        Rlgl.TexCoord2f(t.X / tw, t.Y / th);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
