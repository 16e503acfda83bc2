using System.Numerics;

namespace Tavrel.Geometry.Triangulation;

/// <summary>
/// Ear-clipping triangulation of a simple polygon listed clockwise (x right, y up), in passes: each
/// walk around the polygon clips the ears it finds and the corners it kept are walked again.
/// </summary>
public static class Triangulator
{
    /// <summary>Three indices into <paramref name="vertices"/> per triangle, wound clockwise.</summary>
    public static List<int> Execute(IReadOnlyList<Vector3> vertices)
    {
        int n = vertices.Count;
        if (n < 3) throw new ArgumentOutOfRangeException(nameof(vertices), n, "A polygon needs at least 3 corners.");

        var kept = new List<int> { 0 };
        var keptPos = new List<Vector3> { vertices[0] };
        var result = new List<int>();
        int a = 0, b = 1, c = 2 % n;
        while (c != 1)
        {
            int o = Orientation(vertices[a], vertices[b], vertices[c]);
            if (o == 0)
            {
                // On one line or repeated: nothing to fill, b just goes.
            }
            else if (o == 1 && !ContainsVertex(vertices, a, b, c))
            {
                result.Add(a);
                result.Add(b);
                result.Add(c);
            }
            else
            {
                kept.Add(b);
                keptPos.Add(vertices[b]);
                a = b;
            }
            b = c;
            c = (c + 1) % n;
        }

        // A pass that clipped nothing (counter-clockwise or self-intersecting outline) would repeat for ever.
        if (keptPos.Count < 3 || keptPos.Count == n) return result;
        foreach (int j in Execute(keptPos)) result.Add(kept[j]);
        return result;
    }

    /// <summary>Sign of ((v2 - v1) x (v1 - v0)).z: 1 when the corner at v1 turns clockwise.</summary>
    public static int Orientation(Vector3 v0, Vector3 v1, Vector3 v2)
    {
        Vector3 e1 = v2 - v1, e0 = v1 - v0;
        float z = e1.X * e0.Y - e1.Y * e0.X;
        return z > 0f ? 1 : z < 0f ? -1 : 0;
    }

    public static bool ClockWise(Vector3 v0, Vector3 v1, Vector3 v2) => Orientation(v0, v1, v2) == 1;

    /// <summary>Whether another corner lies strictly inside triangle (p, q, r); corners on an edge do not count.</summary>
    public static bool ContainsVertex(IReadOnlyList<Vector3> vertices, int p, int q, int r)
    {
        Vector3 vp = vertices[p], vq = vertices[q], vr = vertices[r];
        for (int i = 0; i < vertices.Count; i++)
        {
            if (i == p || i == q || i == r) continue;
            Vector3 x = vertices[i];
            if (Orientation(vp, vq, x) == 1 && Orientation(vq, vr, x) == 1 && Orientation(vr, vp, x) == 1) return true;
        }
        return false;
    }
}
