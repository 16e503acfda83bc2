/*
 * Builds shapes as functions from a point to its distance from the edge, which PixelCanvas
 * evaluates at pixel centres. Nothing is computed until then, and the combining methods only take
 * the smaller or larger of their parts' distances, so shapes nest freely.
 */
using System.Numerics;

namespace Game.Ui.Art;

/// <summary>Signed distances of the shapes the artwork is drawn from, in pixels (negative inside).</summary>
public static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>
    /// The band is centred on the radius: radius 46 and thickness 4 cover 44 to 48.
    /// </summary>
    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2f;

    public static Func<Vector2, float> RoundedRect(Vector2 min, Vector2 max, float radius) => p =>
    {
        Vector2 centre = (min + max) / 2f, half = (max - min) / 2f - new Vector2(radius);
        Vector2 q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        Vector2 ab = b - a;
        // The floor under the division lets equal ends yield a plain circle instead of NaN.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    };

    /// <summary>A closed polygon (any winding).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] points) => p =>
    {
        float d = float.MaxValue;
        bool inside = false;
        // j trails i by one and starts at the last point, so the closing edge is included.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[j], b = points[i], e = b - a, w = p - a;
            Vector2 closest = a + e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
            d = MathF.Min(d, Vector2.Distance(p, closest));
            // Each edge crossed to the right of the point flips inside. Testing one end strictly
            // above and the other not counts a shared corner once and rules out level edges, whose
            // division would be by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        return inside ? -d : d;
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        // With no shapes this stays huge, so nothing gets painted.
        float d = float.MaxValue;
        foreach (Func<Vector2, float> s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> hole) => p => MathF.Max(shape(p), -hole(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));
}
