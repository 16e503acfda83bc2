/*
 * Lists the interface pictures and paints each on a fresh PixelCanvas from the distance functions
 * in Shapes. UiSprites looks pieces up by name for their size and border, and draws them all when
 * writing the PNG files. Coordinates are pixels with y pointing down, fitted to each piece's fixed
 * size, and later fills cover earlier ones, so the order of calls inside a painter matters.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Ui.Art.Shapes;

namespace Game.Ui.Art;

/// <summary>One picture of the screens' artwork: its name, size, the border kept when drawn sliced, and how it is painted.</summary>
public sealed record ArtPiece(string Name, int Width, int Height, Action<PixelCanvas> Paint, Vector4 Border = default)
{
    /// <summary>
    /// Paints anew on every call, so the caller owns the canvas and can change it without touching
    /// the piece.
    /// </summary>
    public PixelCanvas Draw()
    {
        var canvas = new PixelCanvas(Width, Height);
        Paint(canvas);
        return canvas;
    }
}

/// <summary>
/// The screens' artwork, painted in code: panels, icons, the tutorial hand, the victory flag, the bar's markers and
/// the coin. The pictures are written once as PNG files under content/textures/ui and checked against this code.
/// </summary>
public static class UiArt
{
    public const string Folder = "ui";

    private static readonly Color Ink = Palette.Ink;
    private static readonly Color White = Color.White;

    /// <summary>
    /// Entries hold only the painting delegates; pixels are made in Draw. Names double as texture
    /// and file names, so they must stay unique. The border of 31 on "round" leaves 2 of its 64
    /// pixels to stretch, and RoundSprite scales by the same 31, so the two numbers change
    /// together.
    /// </summary>
    public static IReadOnlyList<ArtPiece> Pieces { get; } =
    [
        new("round", 64, 64, c => c.Fill(RoundedRect(new(0, 0), new(64, 64), 30f), White), new Vector4(31f)),
        new("circle", 128, 128, c => c.Fill(Circle(new(64, 64), 62f), White)),
        new("settings", 128, 128, Gear),
        new("settings_close", 128, 128, Close),
        new("vibro", 128, 128, c => Phone(c, waves: true)),
        new("vibro_muted", 128, 128, c => Phone(c, waves: false)),
        new("hand", 128, 160, Hand),
        new("flag", 192, 192, Flag),
        new("marker_player", 96, 120, c => Pin(c, Palette.Candy, crown: false)),
        new("marker_leader", 96, 120, c => Pin(c, Palette.Sun, crown: true)),
        new("coins_icon", 128, 128, Coin),
    ];

    /// <summary>
    /// Throws when no piece has the name, rather than returning null.
    /// </summary>
    public static ArtPiece Get(string name) => Pieces.First(p => p.Name == name);

    private static void Gear(PixelCanvas c)
    {
        var centre = new Vector2(64, 64);
        var parts = new List<Func<Vector2, float>> { Circle(centre, 38f) };
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Teeth start inside the 38-pixel body so they join it, and reach 48 + 10 = 58 from
            // the centre, within the 64 available.
            parts.Add(Capsule(centre + dir * 40f, centre + dir * 48f, 10f));
        }
        // The hole is cut from the finished union; cut from the disc alone, a part added later
        // could fill it again.
        c.Fill(Subtract(Union([.. parts]), Circle(centre, 16f)), White);
    }

    private static void Close(PixelCanvas c)
    {
        c.Fill(Capsule(new(34, 34), new(94, 94), 11f), White);
        c.Fill(Capsule(new(94, 34), new(34, 94), 11f), White);
    }

    private static void Phone(PixelCanvas c, bool waves)
    {
        var body = RoundedRect(new(42, 18), new(86, 110), 10f);
        c.Fill(Subtract(body, RoundedRect(new(50, 28), new(78, 92), 3f)), White);
        c.Fill(Circle(new(64, 100), 4f), White);
        if (waves)
        {
            foreach (float r in new[] { 30f, 44f })
            {
                // The ring is cut to a band around the middle height, leaving an arc on each side:
                // radius 30 keeps 30 * 0.55 = 16.5 pixels above and below y = 64.
                var ring = Ring(new(64, 64), r, 6f);
                c.Fill(Intersect(ring, p => MathF.Abs(p.Y - 64f) - r * 0.55f), White);
            }
            // Keep the waves off the body itself.
            c.Erase(RoundedRect(new(36, 12), new(92, 116), 14f));
            // The erase above also removed the phone, so its body and button are painted again.
            c.Fill(Subtract(body, RoundedRect(new(50, 28), new(78, 92), 3f)), White);
            c.Fill(Circle(new(64, 100), 4f), White);
        }
        else
        {
            // The erased band is 12 pixels to each side of the slash line and the stroke 6, which
            // leaves a clear gap of 6 between stroke and phone.
            c.Erase(Capsule(new(22, 22), new(106, 106), 12f));
            c.Fill(Capsule(new(26, 26), new(102, 102), 6f), White);
        }
    }

    private static void Hand(PixelCanvas c)
    {
        // Joining the parts before outlining puts the ink around the whole hand instead of around
        // each finger.
        var shape = Union(
            Capsule(new(56, 26), new(56, 84), 13f),
            RoundedRect(new(40, 76), new(104, 146), 24f),
            Capsule(new(70, 80), new(70, 96), 12f),
            Capsule(new(83, 84), new(83, 100), 11.5f),
            Capsule(new(95, 90), new(95, 104), 10.5f),
            Capsule(new(44, 114), new(26, 92), 11f));
        c.FillOutlined(shape, White, Ink, 6f);
        // Fold lines of the closed fingers and the nail.
        c.Fill(Capsule(new(70, 98), new(70, 106), 2f), Ink.WithAlpha(0.35f));
        c.Fill(Capsule(new(83, 102), new(83, 109), 2f), Ink.WithAlpha(0.35f));
        c.Fill(RoundedRect(new(49, 18), new(63, 32), 6f), Color.FromHex("#FFD6E2"));
    }

    private static void Flag(PixelCanvas c)
    {
        // The cloth is 134 pixels wide, so cells of 22.4 give almost six columns; the four rows
        // are 24 pixels high.
        const float left = 44f, right = 178f, top = 26f, height = 96f, cell = 22.4f;
        // One full sine across the cloth, zero at both ends: a quarter of the way along, at x =
        // 77.5, it shifts the cloth 7 pixels down.
        float Wave(float x) => 7f * MathF.Sin((x - left) / (right - left) * MathF.PI * 2f);
        Func<Vector2, float> cloth = p =>
        {
            float y0 = top + Wave(p.X);
            return MathF.Max(MathF.Max(left - p.X, p.X - right), MathF.Max(y0 - p.Y, p.Y - (y0 + height)));
        };
        Func<Vector2, float> blackCells = p =>
        {
            // Taking the wave off the height makes the rows bend with the cloth.
            float u = (p.X - left) / cell, v = (p.Y - top - Wave(p.X)) / (height / 4f);
            // Cells whose column and row add up to an even number are black; the top left one is 0
            // + 0.
            bool black = (((int)MathF.Floor(u) + (int)MathF.Floor(v)) & 1) == 0;
            // Distance to the nearest cell border, scaled back from cell units to pixels so the
            // edges smooth over one pixel like other shapes.
            float edge = MathF.Min(MathF.Min(u - MathF.Floor(u), MathF.Ceiling(u) - u) * cell, MathF.Min(v - MathF.Floor(v), MathF.Ceiling(v) - v) * height / 4f);
            return black ? -edge : edge;
        };
        // The ink goes first, grown by 5 pixels, so only its rim shows past the cloth; the pole
        // comes after and hides the cloth's left edge.
        c.Fill(p => cloth(p) - 5f, Ink);
        c.Fill(cloth, White);
        c.Fill(Intersect(cloth, blackCells), Ink);
        c.FillOutlined(Capsule(new(36, 22), new(36, 182), 6f), Color.FromHex("#C98B4B"), Ink, 3f);
        c.FillOutlined(Circle(new(36, 18), 10f), Palette.Sun, Ink, 3f);
    }

    private static void Pin(PixelCanvas c, Color fill, bool crown)
    {
        // The triangle's upper corners lie inside the disc, so the two merge into one drop with
        // its tip at y = 114, leaving room for the 5-pixel outline in a height of 120.
        var shape = Union(Circle(new(48, 44), 38f), Polygon(new(18, 62), new(78, 62), new(48, 114)));
        c.FillOutlined(shape, fill, White, 5f);
        if (crown)
            c.Fill(Polygon(new(26, 58), new(24, 32), new(36, 44), new(48, 24), new(60, 44), new(72, 32), new(70, 58)), Ink);
        else
        {
            c.Fill(Circle(new(48, 44), 20f), White);
            c.Fill(Circle(new(40, 40), 4f), Ink);
            c.Fill(Circle(new(56, 40), 4f), Ink);
            // Keeps only the part of the ring below y = 46, which makes a smile.
            c.Fill(Intersect(Ring(new(48, 44), 10f, 4f), p => 46f - p.Y), Ink);
        }
    }

    private static void Coin(PixelCanvas c)
    {
        var centre = new Vector2(64, 64);
        // The darker disc sits 4 pixels lower, so the next one leaves just a crescent of it
        // showing as the coin's thickness.
        c.Fill(Circle(centre + new Vector2(0, 4), 58f), Color.FromHex("#C77800"));
        c.Fill(Circle(centre, 58f), Color.FromHex("#F5A300"));
        c.Fill(Circle(centre, 46f), Palette.Sun);
        c.Fill(Ring(centre, 46f, 4f), Color.FromHex("#E08E00"));
        // Ten points alternate between outer tips and inner notches to form a five-pointed star.
        c.Fill(Polygon(new(64, 34), new(72, 56), new(95, 57), new(77, 71), new(83, 93), new(64, 80), new(45, 93), new(51, 71), new(33, 57), new(56, 56)), Color.FromHex("#FFF3B0"));
        c.Fill(Capsule(new(30, 44), new(40, 30), 4f), White.WithAlpha(0.8f));
    }
}
