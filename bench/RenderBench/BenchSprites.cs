/*
 * Draws the bench's textures on the CPU with raylib's image functions and exports them as PNGs:
 * two white shapes for the HUD and a colour grading strip. Each Write method resolves its paths
 * through ContentFolder and creates the textures folder first, so neither relies on the other
 * having run. The Sprite descriptors hold only names and rectangles, so a HUD can refer to them
 * before the pictures exist, as long as the names match the files.
 */
using Engine.Raylib;
using Sprite = Engine.Ui.Sprite;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Raylib_cs.Image;
using Rect = Engine.Ui.Rect;

namespace RenderBench;

/// <summary>White UI shapes drawn on the CPU and saved into the bench's content, so sliced and radial sprites have a texture.</summary>
internal static class BenchSprites
{
    public const int Side = 64;
    public const int Corner = 22;

    public static Sprite Round { get; } = new("round", "ui-round", new Rect(0f, 0f, Side, Side), new(Corner, Corner, Corner, Corner));

    public static Sprite Disc { get; } = new("disc", "ui-disc", new Rect(0f, 0f, Side, Side));

    public static void Write(ContentFolder content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(content.Texture("ui-round.png"))!);
        Save(RoundedSquare(), content.Texture("ui-round.png"));
        Image disc = GenImageColor(Side, Side, Color.Blank);
        ImageDrawCircle(ref disc, Side / 2, Side / 2, Side / 2 - 1, Color.White);
        Save(disc, content.Texture("ui-disc.png"));
    }

    private static Image RoundedSquare()
    {
        Image img = GenImageColor(Side, Side, Color.Blank);
        // A radius of 20 ends the curve two pixels inside the 22-pixel slice border, so the
        // stretched middle holds only straight edges.
        int r = Corner - 2;
        ImageDrawRectangle(ref img, r, 0, Side - 2 * r, Side, Color.White);
        ImageDrawRectangle(ref img, 0, r, Side, Side - 2 * r, Color.White);
        foreach ((int x, int y) in (ReadOnlySpan<(int, int)>)[(r, r), (Side - r - 1, r), (r, Side - r - 1), (Side - r - 1, Side - r - 1)])
            ImageDrawCircle(ref img, x, y, r, Color.White);
        return img;
    }

    /// <summary>
    /// Takes over the image: its native memory is freed here, so callers must not use it
    /// afterwards.
    /// </summary>
    private static void Save(Image img, string path)
    {
        ExportImage(img, path);
        UnloadImage(img);
    }
}

/// <summary>A warm, slightly punchier grading table in the usual 1024×32 strip, so the post pass grades like a race.</summary>
internal static class BenchLut
{
    public const string Name = "bench-lut.png";
    private const int N = 32;

    public static void Write(ContentFolder content)
    {
        Image img = GenImageColor(N * N, N, Color.Black);
        for (int b = 0; b < N; b++)
            for (int g = 0; g < N; g++)
                for (int r = 0; r < N; r++)
                {
                    // Full red gives 1.04, or 265 after scaling, which ToByte clamps to 255; full
                    // blue stops at 240.
                    float R = Curve(r / (N - 1f)) * 1.04f, G = Curve(g / (N - 1f)), B = Curve(b / (N - 1f)) * 0.94f;
                    // Green up the image: row 0 is the top.
                    ImageDrawPixel(ref img, b * N + r, N - 1 - g, new Color(ToByte(R), ToByte(G), ToByte(B), (byte)255));
                }
        Directory.CreateDirectory(Path.GetDirectoryName(content.Texture(Name))!);
        ExportImage(img, content.Texture(Name));
        UnloadImage(img);
    }

    /// <summary>
    /// Black and white stay fixed while the sine lifts the middle: 0.5 becomes 0.53.
    /// </summary>
    private static float Curve(float x) => x + 0.12f * x * (1f - x) * (2f * x - 1f) * -1f + 0.03f * MathF.Sin(x * MathF.PI);

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
