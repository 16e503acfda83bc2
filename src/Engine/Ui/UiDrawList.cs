using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Ui;

public enum UiDrawKind
{
    /// <summary>A rectangle: plain colour, or a sprite (simple, sliced or filled).</summary>
    Image,
    Text,
}

/// <summary>
/// One thing to draw, in window pixels (origin top left). For horizontal and vertical fills the rectangle is
/// already cut to the filled part and <see cref="Uv"/> is the matching part of the sprite (0..1, y down);
/// radial fills leave the cut to the renderer (amount, origin, clockwise). Sliced borders are in pixels.
/// A text command's runs belong to the draw list and are refilled by its next rebuild.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    Rect Rect,
    Color Color,
    Rect? Clip,
    int CanvasSortOrder,
    Sprite? Sprite = null,
    ImageType ImageType = ImageType.Simple,
    Rect Uv = default,
    Vector4 Border = default,
    FillMethod FillMethod = FillMethod.Horizontal,
    float FillAmount = 1f,
    int FillOrigin = 0,
    bool FillClockwise = true,
    string? Font = null,
    IReadOnlyList<PlacedText>? Runs = null);

/// <summary>
/// The UI of a world as ordered draw commands, so a renderer only draws quads, sectors and text. Rebuilding
/// reuses the lists of the previous frame and the texts' cached lines: a UI that does not change allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);
    private readonly List<UiNode> nodes = [];
    private readonly List<List<PlacedText>> placedPool = [];
    private int placedUsed;

    public List<UiDrawCommand> Commands { get; } = [];

    public static UiDrawList Build(World world, Vector2 screenSize)
    {
        var list = new UiDrawList();
        list.Rebuild(world, screenSize);
        return list;
    }

    /// <summary>Refills <see cref="Commands"/> for the window size given, bottom first.</summary>
    public void Rebuild(World world, Vector2 screenSize)
    {
        UiRoot root = UiRoot.Of(world);
        root.ScreenSize = screenSize;
        Commands.Clear();
        placedUsed = 0;
        UiTree.Collect(world, nodes);
        foreach (UiNode node in nodes)
        {
            if (UiTree.GraphicOf(node) is not { } graphic) continue;
            Color color = graphic.Color * graphic.Tint;
            color = color.WithAlpha(color.A * node.Alpha);
            if (color.A <= 0f || node.ScreenRect.Width <= 0f || node.ScreenRect.Height <= 0f) continue;
            if (node.Clip is { } clip && !clip.Overlaps(node.ScreenRect)) continue;
            UiDrawCommand? cmd = graphic switch
            {
                Image image => ImageCommand(image, node, color),
                Text text => TextCommand(text, node, color, root.TextMeasurer),
                _ => null,
            };
            if (cmd is { } c) Commands.Add(c);
        }
    }

    private static UiDrawCommand? ImageCommand(Image image, in UiNode node, Color color)
    {
        Rect rect = node.ScreenRect;
        Sprite? sprite = image.Sprite;
        if (image.PreserveAspect && sprite is { Rect.Width: > 0f, Rect.Height: > 0f }) rect = FitAspect(rect, sprite.Rect.Width / sprite.Rect.Height);
        var cmd = new UiDrawCommand(UiDrawKind.Image, rect, color, node.Clip, node.Canvas.SortOrder, sprite, image.Type, FullUv);
        switch (image.Type)
        {
            case ImageType.Sliced when sprite != null:
                float k = node.PixelScale.X * (100f / sprite.PixelsPerUnit);
                return cmd with { Border = sprite.Border * k };
            case ImageType.Filled:
                if (image.FillAmount <= 0f) return null;
                if (image.FillMethod == FillMethod.Radial360)
                    return cmd with { FillMethod = FillMethod.Radial360, FillAmount = image.FillAmount, FillOrigin = image.FillOrigin, FillClockwise = image.FillClockwise };
                (Rect cut, Rect uv) = LinearFill(rect, image.FillMethod, image.FillOrigin, image.FillAmount);
                return cmd with { Rect = cut, Uv = uv, FillMethod = image.FillMethod, FillAmount = image.FillAmount, FillOrigin = image.FillOrigin };
            default:
                return cmd;
        }
    }

    private static (Rect Rect, Rect Uv) LinearFill(Rect r, FillMethod method, int origin, float amount)
    {
        if (method == FillMethod.Horizontal)
        {
            float w = r.Width * amount;
            // Origin 0 fills from the left, 1 from the right.
            return origin == 1
                ? (new Rect(r.XMax - w, r.Y, w, r.Height), new Rect(1f - amount, 0f, amount, 1f))
                : (new Rect(r.X, r.Y, w, r.Height), new Rect(0f, 0f, amount, 1f));
        }
        float h = r.Height * amount;
        // Origin 0 fills from the bottom, 1 from the top (window y grows downwards).
        return origin == 1
            ? (new Rect(r.X, r.Y, r.Width, h), new Rect(0f, 0f, 1f, amount))
            : (new Rect(r.X, r.YMax - h, r.Width, h), new Rect(0f, 1f - amount, 1f, amount));
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }

    private UiDrawCommand? TextCommand(Text text, in UiNode node, Color color, ITextMeasurer measurer)
    {
        if (text.Value.Length == 0) return null;
        Rect box = node.ScreenRect;
        TextLines lines = text.DrawLines(node.PixelScale.Y, measurer, text.Wrap ? box.Width : float.PositiveInfinity);
        if (placedUsed == placedPool.Count) placedPool.Add([]);
        List<PlacedText> placed = placedPool[placedUsed];
        placed.Clear();
        TextLayout.Place(lines, box, text.Alignment, text.Overflow, text.Tint, node.Alpha, placed);
        if (placed.Count == 0) return null;
        placedUsed++;
        return new UiDrawCommand(UiDrawKind.Text, box, color, node.Clip, node.Canvas.SortOrder, Font: text.Font, Runs: placed);
    }
}
