using System.Numerics;
using Engine.Rendering;

namespace RenderBench;

/// <summary>Meshes for the benchmark scene, wound clockwise from their fronts like all game meshes.</summary>
internal static class Primitives
{
    /// <summary>A gently curving road of <paramref name="rings"/> × <paramref name="across"/> quads (2 triangles each).</summary>
    public static Mesh Road(int rings, int across, float length, float width)
    {
        var v = new List<Vector3>();
        var c = new List<Color>();
        for (int i = 0; i <= rings; i++)
        {
            float z = length * i / rings;
            float bend = MathF.Sin(z * 0.02f) * 6f;
            for (int j = 0; j <= across; j++)
            {
                float x = -width / 2 + width * j / across + bend;
                v.Add(new Vector3(x, 0f, z));
                bool stripe = (i / 4 + j / 10) % 2 == 0;
                c.Add(stripe ? new Color(0.98f, 0.62f, 0.78f) : new Color(0.86f, 0.5f, 0.7f));
            }
        }
        var t = new List<int>();
        int row = across + 1;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < across; j++)
            {
                int a = i * row + j, b = a + 1, d = a + row, e = d + 1;
                // Seen from above (looking down, +z up the screen): a, d, e, b is clockwise.
                t.AddRange([a, d, e, a, e, b]);
            }
        var m = new Mesh("Road") { Vertices = v.ToArray(), Colors = c.ToArray(), Triangles = t.ToArray() };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    public static Mesh Sphere(int slices, int stacks, float radius)
    {
        var v = new List<Vector3>();
        for (int s = 0; s <= stacks; s++)
        {
            float phi = MathF.PI * s / stacks;
            for (int k = 0; k <= slices; k++)
            {
                float th = MathF.Tau * k / slices;
                v.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th)) * radius);
            }
        }
        var t = new List<int>();
        int row = slices + 1;
        for (int s = 0; s < stacks; s++)
            for (int k = 0; k < slices; k++)
            {
                int a = s * row + k, b = a + 1, d = a + row, e = d + 1;
                t.AddRange([a, b, e, a, e, d]);
            }
        return Finish(new Mesh("Sphere") { Vertices = v.ToArray(), Triangles = t.ToArray() });
    }

    public static Mesh Box(Vector3 size)
    {
        Vector3 h = size / 2;
        var v = new List<Vector3>();
        var t = new List<int>();
        // Each face: normal n, with axes u and w such that u × w = n (left-handed: clockwise from outside).
        (Vector3 n, Vector3 u, Vector3 w)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach ((Vector3 n, Vector3 u, Vector3 w) in faces)
        {
            int b = v.Count;
            foreach ((float a, float c) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                v.Add((n + u * a + w * c) * h);
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return Finish(new Mesh("Box") { Vertices = v.ToArray(), Triangles = t.ToArray() });
    }

    /// <summary>A box of eight shared corners with normals pointing out of them: rounded by the shading, for far stand-ins.</summary>
    public static Mesh CornerBox(Vector3 size)
    {
        Vector3 h = size / 2;
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        // Two triangles per side; Finish turns each to face outwards.
        int[] t = [0, 1, 3, 0, 3, 2, 4, 5, 7, 4, 7, 6, 0, 1, 5, 0, 5, 4, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 3, 7, 1, 7, 5];
        return Finish(new Mesh("Corner box") { Vertices = v, Triangles = t });
    }

    /// <summary>Makes every triangle face away from the mesh's centre, whatever order it was built in.</summary>
    private static Mesh Finish(Mesh m)
    {
        int[] tris = m.Triangles;
        Vector3[] v = m.Vertices;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(face, a + b + c) < 0f) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
        }
        m.Triangles = tris;
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }
}
