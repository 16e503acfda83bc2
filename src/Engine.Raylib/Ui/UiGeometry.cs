using System.Numerics;
using Engine.Ui;

namespace Engine.Raylib.Ui;

/// <summary>One cell of a 9-sliced image: where it goes on the screen and which texture pixels fill it.</summary>
public readonly record struct SliceCell(Rect Dest, Rect Source);

/// <summary>
/// The shapes the UI renderer draws, kept free of raylib so they can be checked without a window.
/// Screen and texture rectangles both have y growing downwards.
/// </summary>
public static class UiGeometry
{
    public const int MaxSliceCells = 9;

    /// <summary>Centre, start, four corners and end: the most a radial fill ever needs.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The part of <paramref name="source"/> that <paramref name="uv"/> (0..1) selects.</summary>
    public static Rect SubRect(Rect source, Rect uv) =>
        new(source.X + uv.X * source.Width, source.Y + uv.Y * source.Height, uv.Width * source.Width, uv.Height * source.Height);

    /// <summary>
    /// Cuts <paramref name="dest"/> into up to nine cells: corners keep their border size, edges stretch one way,
    /// the centre both. Borders are (left, bottom, right, top); when two borders are wider than the rectangle
    /// they shrink in proportion. Empty cells are left out. Returns the number of cells written.
    /// </summary>
    public static int Slice(Rect dest, Vector4 destBorder, Rect source, Vector4 sourceBorder, Span<SliceCell> cells)
    {
        (float dl, float dr) = Fit(destBorder.X, destBorder.Z, dest.Width);
        (float dt, float db) = Fit(destBorder.W, destBorder.Y, dest.Height);
        (float sl, float sr) = Fit(sourceBorder.X, sourceBorder.Z, source.Width);
        (float st, float sb) = Fit(sourceBorder.W, sourceBorder.Y, source.Height);
        ReadOnlySpan<float> dx = [dest.X, dest.X + dl, dest.XMax - dr, dest.XMax];
        ReadOnlySpan<float> dy = [dest.Y, dest.Y + dt, dest.YMax - db, dest.YMax];
        ReadOnlySpan<float> sx = [source.X, source.X + sl, source.XMax - sr, source.XMax];
        ReadOnlySpan<float> sy = [source.Y, source.Y + st, source.YMax - sb, source.YMax];
        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                if (w <= 0f || h <= 0f) continue;
                var src = new Rect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                cells[count++] = new SliceCell(new Rect(dx[col], dy[row], w, h), src);
            }
        }
        return count;
    }

    /// <summary>
    /// The outline of a radial fill in the unit square (0..1, y down): the centre first, then the rectangle's
    /// edge from the origin (0 bottom, 1 right, 2 top, 3 left) round through <paramref name="amount"/> of a turn,
    /// clockwise as seen on the screen or not. Angles are taken in the unit square so an eighth of a turn
    /// reaches a corner whatever the rectangle's proportions. Returns the number of points (0 when empty).
    /// </summary>
    public static int RadialFan(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (!(amount > 0f)) return 0;
        amount = MathF.Min(amount, 1f);
        float start = (origin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        // With y down, a growing angle turns clockwise on the screen.
        float dir = clockwise ? 1f : -1f;
        float sweep = amount * 360f;
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = EdgePoint(start);
        // The origin is always an edge's middle, so the corners lie 45, 135, 225 and 315 degrees on.
        for (float corner = 45f; corner < sweep; corner += 90f) points[n++] = EdgePoint(start + dir * corner);
        points[n++] = EdgePoint(start + dir * sweep);
        return n;
    }

    /// <summary>Maps a unit-square point into <paramref name="r"/>.</summary>
    public static Vector2 Place(Rect r, Vector2 unit) => new(r.X + unit.X * r.Width, r.Y + unit.Y * r.Height);

    /// <summary>
    /// A clip rectangle as whole window pixels for the scissor test: the pixels whose centres lie inside,
    /// kept within the window (never negative in size).
    /// </summary>
    public static (int X, int Y, int Width, int Height) ScissorRect(Rect clip, int screenWidth, int screenHeight)
    {
        int x0 = Math.Clamp(Snap(clip.X), 0, screenWidth), y0 = Math.Clamp(Snap(clip.Y), 0, screenHeight);
        int x1 = Math.Clamp(Snap(clip.XMax), x0, screenWidth), y1 = Math.Clamp(Snap(clip.YMax), y0, screenHeight);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    private static int Snap(float v) => float.IsNaN(v) ? 0 : (int)MathF.Floor(Math.Clamp(v, -1e9f, 1e9f) + 0.5f);

    private static (float A, float B) Fit(float a, float b, float size)
    {
        a = MathF.Max(0f, a);
        b = MathF.Max(0f, b);
        float sum = a + b;
        if (sum <= size || sum <= 0f) return (a, b);
        float k = MathF.Max(0f, size) / sum;
        return (a * k, b * k);
    }

    private static Vector2 EdgePoint(float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float s = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        Vector2 p = new Vector2(0.5f, 0.5f) + d * s;
        // Snap the float noise at the edges so corners are exact.
        return new Vector2(Clean(p.X), Clean(p.Y));
    }

    private static float Clean(float v) => MathF.Abs(v) < 1e-5f ? 0f : MathF.Abs(v - 1f) < 1e-5f ? 1f : MathF.Abs(v - 0.5f) < 1e-5f ? 0.5f : v;
}
