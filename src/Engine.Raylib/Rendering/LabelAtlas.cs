using System.Numerics;
using Engine.Rendering;
using Color = Engine.Rendering.Color;
using Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Outlined 3D labels drawn once into one texture and then shown as a single quad each, so a field of a
/// hundred runners costs a hundred quads instead of five text draws per label. A label is kept per text,
/// colours and size step (an eighth of an octave, drawn at the step's upper size and scaled down a little);
/// when the texture is full it starts over.
/// </summary>
internal sealed class LabelAtlas : IDisposable
{
    public const int Side = 1024;

    /// <summary>Labels taller than this are drawn as text directly; they are few and close to the camera.</summary>
    public const float MaxHeight = 160f;

    private const float StepsPerOctave = 8f;
    private const int Gap = 1;

    /// <summary>Room is made up front and the texture starts over when it is used up, so keeping labels never allocates.</summary>
    private const int MaxSlots = 2048;
    private const int MaxShelves = 256;

    private readonly Dictionary<Key, Slot> slots = new(MaxSlots);
    private readonly List<Shelf> shelves = new(MaxShelves);
    private RenderTexture2D atlas;
    private int shelvesBottom;
    private bool drawing;

    /// <summary>Times the texture was cleared because it was full (a sign the size steps are too fine).</summary>
    public int Resets { get; private set; }

    private readonly record struct Key(string Text, int Step, float FontSize, float Reference, Color Fill, Color Outline);

    /// <summary>Where a label sits in the texture, and its text box's top-left inside the slot.</summary>
    public readonly record struct Slot(Rectangle Area, float Pad, float TextWidth, float TextHeight);

    private struct Shelf(int y, int height)
    {
        public int Y = y;
        public int Height = height;
        public int X;
    }

    public Texture2D Texture => atlas.Texture;

    /// <summary>The label's size step for <paramref name="scale"/> pixels per unit, and the scale the step is drawn at.</summary>
    public static (int Step, float StepScale) StepFor(float scale)
    {
        int step = (int)MathF.Ceiling(MathF.Log2(scale) * StepsPerOctave);
        return (step, MathF.Pow(2f, step / StepsPerOctave));
    }

    public bool TryGet(TextLabel3D label, int step, out Slot slot) =>
        slots.TryGetValue(KeyOf(label, step), out slot);

    private static Key KeyOf(TextLabel3D label, int step) =>
        new(label.Text, step, label.FontSize, label.ReferenceSize, label.Color, label.OutlineColor);

    /// <summary>
    /// Draws a label's runs into the texture at <paramref name="scale"/>; false when it does not fit even an
    /// empty texture. Call between <see cref="BeginDrawing"/> and <see cref="EndDrawing"/>; a full texture is
    /// cleared, which loses every slot handed out before (<paramref name="cleared"/> says so).
    /// </summary>
    public bool Add(TextLabel3D label, int step, float scale, FontLibrary fonts, out Slot slot, out bool cleared)
    {
        IReadOnlyList<TextRun> runs = label.Runs();
        cleared = false;
        slot = default;
        float width = 0f, height = 0f;
        for (int i = 0; i < runs.Count; i++)
        {
            float size = runs[i].FontSize * scale;
            width += fonts.Measure(runs[i].Chars, size).X;
            height = MathF.Max(height, size);
        }
        float pad = MathF.Ceiling(MathF.Max(1f, height * 0.06f)) + 2f;
        int w = (int)MathF.Ceiling(width + 2f * pad), h = (int)MathF.Ceiling(height + 2f * pad);
        if (w + Gap > Side || h + Gap > Side || height > MaxHeight) return false;
        if (!TryPlace(w, h, out int x, out int y))
        {
            Clear();
            cleared = true;
            if (!TryPlace(w, h, out x, out y)) return false;
        }
        var box = new Vector2(x + pad, y + pad);
        LabelText.Draw(runs, scale, fonts, box, height, SceneRenderer.ToRl(label.Color), SceneRenderer.ToRl(label.OutlineColor), label.OutlineColor.A > 0f);
        slot = new Slot(new Rectangle(x, y, w, h), pad, width, height);
        slots[KeyOf(label, step)] = slot;
        return true;
    }

    /// <summary>Binds the texture for drawing labels into it, blended so it keeps premultiplied colour and a true alpha.</summary>
    public void BeginDrawing()
    {
        if (drawing) return;
        if (atlas.Id == 0)
        {
            atlas = LoadRenderTexture(Side, Side);
            SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
            SetTextureWrap(atlas.Texture, TextureWrap.Clamp);
            BeginTextureMode(atlas);
            ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        }
        else BeginTextureMode(atlas);
        // Straight-alpha text over premultiplied texels: the result draws like the text itself did.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
        drawing = true;
    }

    public void EndDrawing()
    {
        if (!drawing) return;
        EndBlendMode();
        EndTextureMode();
        drawing = false;
    }

    /// <summary>Draws <paramref name="slot"/> with its text box's top-left at <paramref name="topLeft"/>, <paramref name="k"/> times its size.</summary>
    public void Draw(in Slot slot, Vector2 topLeft, float k)
    {
        Rectangle a = slot.Area;
        // Render textures are stored bottom row first.
        var source = new Rectangle(a.X, Side - a.Y - a.Height, a.Width, -a.Height);
        var dest = new Rectangle(topLeft.X - slot.Pad * k, topLeft.Y - slot.Pad * k, a.Width * k, a.Height * k);
        DrawTexturePro(atlas.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private bool TryPlace(int w, int h, out int x, out int y)
    {
        Span<Shelf> all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shelves);
        if (slots.Count < MaxSlots)
        {
            for (int i = 0; i < all.Length; i++)
            {
                ref Shelf s = ref all[i];
                // A shelf takes labels up to a quarter shorter than itself, so space is not lost to tall shelves.
                if (s.Height >= h && s.Height <= h * 5 / 4 + 2 && s.X + w + Gap <= Side)
                {
                    (x, y) = (s.X, s.Y);
                    s.X += w + Gap;
                    return true;
                }
            }
        }
        if (slots.Count < MaxSlots && shelves.Count < MaxShelves && shelvesBottom + h + Gap <= Side)
        {
            var shelf = new Shelf(shelvesBottom, h) { X = w + Gap };
            shelves.Add(shelf);
            (x, y) = (0, shelvesBottom);
            shelvesBottom += h + Gap;
            return true;
        }
        (x, y) = (0, 0);
        return false;
    }

    private void Clear()
    {
        slots.Clear();
        shelves.Clear();
        shelvesBottom = 0;
        Resets++;
        // Clearing inside the blended pass would blend; clear with blending off.
        Rlgl.DrawRenderBatchActive();
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
    }

    public void Dispose()
    {
        if (atlas.Id != 0) UnloadRenderTexture(atlas);
        atlas = default;
    }
}

/// <summary>A label's runs drawn as text: on one baseline, each outlined by four offset copies under the fill.</summary>
internal static class LabelText
{
    public static void Draw(IReadOnlyList<TextRun> runs, float scale, FontLibrary fonts, Vector2 topLeft, float height,
        Raylib_cs.Color fill, Raylib_cs.Color outline, bool outlined)
    {
        float x = topLeft.X;
        for (int i = 0; i < runs.Count; i++)
        {
            float size = runs[i].FontSize * scale;
            // Runs share a baseline: smaller ones sit lower in the line box.
            var pos = new Vector2(x, topLeft.Y + (height - size) * 0.8f);
            if (outlined)
            {
                float o = MathF.Max(1f, size * 0.06f);
                foreach (Vector2 d in (ReadOnlySpan<Vector2>)[new(-o, 0), new(o, 0), new(0, -o), new(0, o)])
                    fonts.Draw(runs[i].Chars, pos + d, size, outline);
            }
            fonts.Draw(runs[i].Chars, pos, size, fill);
            x += fonts.Measure(runs[i].Chars, size).X;
        }
    }
}
