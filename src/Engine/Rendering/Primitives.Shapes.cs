using System.Numerics;

namespace Engine.Rendering;

public static partial class Primitives
{
    private static readonly Vector3[] FaceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>Tangent axes of a face, so that u × v points along its normal.</summary>
    private static (Vector3 U, Vector3 V) FaceAxes(Vector3 n)
    {
        Vector3 u;
        if (MathF.Abs(n.Y) > 0.5f) u = n.Y > 0f ? Vector3.UnitX : -Vector3.UnitX;
        else if (MathF.Abs(n.X) > 0.5f) u = n.X > 0f ? -Vector3.UnitZ : Vector3.UnitZ;
        else u = n.Z > 0f ? Vector3.UnitX : -Vector3.UnitX;
        return (u, Vector3.Cross(n, u));
    }

    private static void AddBox(PrimitiveBuilder b, Vector3 h)
    {
        foreach (Vector3 n in FaceNormals)
        {
            (Vector3 u, Vector3 v) = FaceAxes(n);
            int first = b.Count;
            for (int j = 0; j < 2; j++)
                for (int i = 0; i < 2; i++)
                {
                    float a = i * 2 - 1, c = j * 2 - 1;
                    b.Add((n + u * a + v * c) * h, n, new Vector2(i, j));
                }
            b.Grid(first, 2, 2);
        }
    }

    private static void AddSphere(PrimitiveBuilder b, float r, int segments)
    {
        int rings = Math.Max(segments / 2, 3);
        var profile = new (float Radius, float Y, Vector2 Normal, float V)[rings + 1];
        for (int j = 0; j <= rings; j++)
        {
            float polar = MathF.PI * j / rings; // 0 at the bottom
            float s = MathF.Sin(polar), c = -MathF.Cos(polar);
            profile[j] = (r * s, r * c, new Vector2(s, c), j / (float)rings);
        }
        Lathe(b, profile, segments);
    }

    /// <summary>Two hemispheres pulled apart by the straight part; the equator ring is doubled so the side has its own texture band.</summary>
    private static void AddCapsule(PrimitiveBuilder b, float r, float height, int segments)
    {
        int half = Math.Max(segments / 4, 2);
        float straight = height - 2f * r;
        float total = MathF.PI * r + straight;
        var profile = new List<(float, float, Vector2, float)>();
        for (int j = 0; j <= half; j++)
        {
            float polar = MathF.PI / 2f * j / half;
            float s = MathF.Sin(polar), c = -MathF.Cos(polar);
            profile.Add((r * s, r * c - straight / 2f, new Vector2(s, c), r * polar / total));
        }
        for (int j = 0; j <= half; j++)
        {
            float polar = MathF.PI / 2f + MathF.PI / 2f * j / half;
            float s = MathF.Sin(polar), c = -MathF.Cos(polar);
            profile.Add((r * s, r * c + straight / 2f, new Vector2(s, c), (r * polar + straight) / total));
        }
        Lathe(b, [.. profile], segments);
    }

    private static void AddCylinder(PrimitiveBuilder b, float r, float height, int segments)
    {
        float y = height / 2f;
        Lathe(b, [(0f, -y, -Vector2.UnitY, 0f), (r, -y, -Vector2.UnitY, 1f)], segments);
        Lathe(b, [(r, -y, Vector2.UnitX, 0f), (r, y, Vector2.UnitX, 1f)], segments);
        Lathe(b, [(r, y, Vector2.UnitY, 0f), (0f, y, Vector2.UnitY, 1f)], segments);
    }

    /// <summary>
    /// Sweeps a profile (distance from the y axis, height, normal in the profile plane, texture v) once around
    /// the y axis; the seam is doubled so texture u runs 0 to 1.
    /// </summary>
    private static void Lathe(PrimitiveBuilder b, (float Radius, float Y, Vector2 Normal, float V)[] profile, int segments)
    {
        int first = b.Count;
        foreach ((float radius, float y, Vector2 normal, float v) in profile)
        {
            for (int i = 0; i <= segments; i++)
            {
                float angle = MathF.Tau * i / segments;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                b.Add(new Vector3(radius * cos, y, radius * sin), new Vector3(normal.X * cos, normal.Y, normal.X * sin), new Vector2(i / (float)segments, v));
            }
        }
        b.Grid(first, segments + 1, profile.Length);
    }

    /// <summary>
    /// Each face is a grid whose lines are spaced evenly in angle over the rounded band; every grid point is
    /// pushed out from the inner box by the radius, so edges and corners come out as cylinder and sphere parts
    /// and neighbouring faces meet with the same positions and normals.
    /// </summary>
    private static void AddRoundedBox(PrimitiveBuilder b, Vector3 h, float r, int steps)
    {
        Vector3 inner = h - new Vector3(r);
        foreach (Vector3 n in FaceNormals)
        {
            (Vector3 u, Vector3 v) = FaceAxes(n);
            float hn = MathF.Abs(Vector3.Dot(h, n)), hu = MathF.Abs(Vector3.Dot(h, u)), hv = MathF.Abs(Vector3.Dot(h, v));
            float[] us = BandCoordinates(hu, r, steps), vs = BandCoordinates(hv, r, steps);
            int first = b.Count;
            foreach (float c in vs)
                foreach (float a in us)
                {
                    Vector3 g = n * hn + u * a + v * c;
                    Vector3 core = Vector3.Clamp(g, -inner, inner);
                    Vector3 normal = Vector3.Normalize(g - core);
                    b.Add(core + normal * r, normal, new Vector2((a / hu + 1f) / 2f, (c / hv + 1f) / 2f));
                }
            b.Grid(first, us.Length, vs.Length);
        }
    }

    /// <summary>Grid lines across one side: the flat middle's two edges and the rounded bands at even angles.</summary>
    private static float[] BandCoordinates(float half, float r, int steps)
    {
        float flat = half - r;
        var list = new List<float>();
        for (int k = steps; k >= 1; k--) list.Add(-flat - r * MathF.Tan(MathF.PI / 4f * k / steps));
        list.Add(-flat);
        if (flat > 1e-5f) list.Add(flat);
        for (int k = 1; k <= steps; k++) list.Add(flat + r * MathF.Tan(MathF.PI / 4f * k / steps));
        return [.. list];
    }
}
