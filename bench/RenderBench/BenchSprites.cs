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
        int r = Corner - 2;
        ImageDrawRectangle(ref img, r, 0, Side - 2 * r, Side, Color.White);
        ImageDrawRectangle(ref img, 0, r, Side, Side - 2 * r, Color.White);
        foreach ((int x, int y) in (ReadOnlySpan<(int, int)>)[(r, r), (Side - r - 1, r), (r, Side - r - 1), (Side - r - 1, Side - r - 1)])
            ImageDrawCircle(ref img, x, y, r, Color.White);
        return img;
    }

    private static void Save(Image img, string path)
    {
        ExportImage(img, path);
        UnloadImage(img);
    }
}
