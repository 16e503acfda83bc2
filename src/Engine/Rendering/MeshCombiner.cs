using System.Numerics;

namespace Engine.Rendering;

/// <summary>One mesh placed by <paramref name="Placement"/> and painted <paramref name="Color"/>, as a piece of a combined mesh.</summary>
public readonly record struct PlacedMesh(Mesh Mesh, Matrix4x4 Placement, Color Color);

/// <summary>
/// Joins placed, painted copies of meshes into one, their colours (times their own vertex colours) in its vertex
/// colours, to be drawn with a single white material: static scenery in one draw per cell, or the stand-in of a
/// figure made of many parts. All sub-meshes become one.
/// </summary>
public sealed class MeshCombiner
{
    /// <summary>The most vertices a combined mesh holds, so its indices fit in 16 bits.</summary>
    public const int MaxVertices = 65535;

    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];
    // Per-copy scratch, kept between copies: a scenery cell takes hundreds of props.
    private Vector3[] placed = [];
    private Vector3[] turned = [];
    private int[] remap = [];

    public int VertexCount => vertices.Count;

    /// <summary>
    /// Joins <paramref name="parts"/> into one mesh, leaving out triangles of no area (the poles of a sphere), as a
    /// far stand-in's cost is mostly per triangle.
    /// </summary>
    public static Mesh Combine(ReadOnlySpan<PlacedMesh> parts, string name = "Combined")
    {
        var combiner = new MeshCombiner();
        foreach (PlacedMesh p in parts)
            if (!combiner.Add(p.Mesh, p.Placement, p.Color, leaveOutFlat: true))
                throw new ArgumentException($"The parts have more than {MaxVertices} vertices.", nameof(parts));
        return combiner.ToMesh(name);
    }

    /// <summary>
    /// Adds a copy scaled by <paramref name="scale"/> and moved to <paramref name="position"/>; false, and nothing
    /// added, when it would pass <see cref="MaxVertices"/>. Triangles with every corner at or below
    /// <paramref name="hiddenBelow"/> (under an opaque ground the camera stays above) are left out, with the
    /// vertices only they used.
    /// </summary>
    public bool Add(Mesh mesh, Vector3 position, Vector3 scale, Color color, float hiddenBelow = float.NegativeInfinity)
    {
        if (vertices.Count + mesh.VertexCount > MaxVertices) return false;
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        Reserve(v.Length);
        var inverse = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
        for (int i = 0; i < v.Length; i++)
        {
            placed[i] = v[i] * scale + position;
            turned[i] = i < n.Length ? Vector3.Normalize(n[i] * inverse) : Vector3.UnitY;
        }
        Join(mesh, color, hiddenBelow, leaveOutFlat: false, mirrored: false);
        return true;
    }

    /// <summary>
    /// Adds a copy placed by <paramref name="placement"/>, as the other <c>Add</c>; normals go through its inverse
    /// transpose (stretched parts), and a mirroring placement has its fronts turned the right way out. With
    /// <paramref name="leaveOutFlat"/>, triangles of no area are left out too (their corners stay).
    /// </summary>
    public bool Add(Mesh mesh, Matrix4x4 placement, Color color, float hiddenBelow = float.NegativeInfinity, bool leaveOutFlat = false)
    {
        if (vertices.Count + mesh.VertexCount > MaxVertices) return false;
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        Reserve(v.Length);
        Matrix4x4 linear = placement with { M41 = 0f, M42 = 0f, M43 = 0f };
        Matrix4x4 normalMatrix = Matrix4x4.Invert(linear, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : linear;
        for (int i = 0; i < v.Length; i++)
        {
            placed[i] = Vector3.Transform(v[i], placement);
            turned[i] = i < n.Length ? Core.MathX.Normalize(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.UnitY;
        }
        Join(mesh, color, hiddenBelow, leaveOutFlat, mirrored: linear.GetDeterminant() < 0f);
        return true;
    }

    /// <summary>The combined mesh; vertex colours only when some copy is not white.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals], Triangles = [.. triangles] };
        if (colors.Exists(c => c != Color.White)) mesh.Colors = [.. colors];
        // Without bounds the renderer can neither cull the mesh nor sort it by its distance.
        mesh.RecalculateBounds();
        return mesh;
    }

    private void Reserve(int count)
    {
        if (placed.Length >= count) return;
        placed = new Vector3[count];
        turned = new Vector3[count];
        remap = new int[count];
    }

    private const int OnlyHidden = -1, Shown = 0;

    // Keeps the copy's vertices in their own order, less those that only hidden triangles use, then its kept triangles.
    private void Join(Mesh mesh, Color color, float hiddenBelow, bool leaveOutFlat, bool mirrored)
    {
        int count = mesh.VertexCount;
        // A vertex goes only when hidden triangles use it and no shown one does: marked by the hidden ones
        // first, then cleared by the shown ones.
        Array.Fill(remap, Shown, 0, count);
        float floor = hiddenBelow + 1e-4f;
        for (int pass = 0; pass < 2; pass++)
            for (int sub = 0; sub < mesh.SubMeshCount; sub++)
            {
                int[] tris = mesh.GetTriangles(sub);
                for (int t = 0; t + 2 < tris.Length; t += 3)
                {
                    bool hidden = Hidden(tris[t], tris[t + 1], tris[t + 2], floor);
                    if (hidden == (pass == 0)) remap[tris[t]] = remap[tris[t + 1]] = remap[tris[t + 2]] = hidden ? OnlyHidden : Shown;
                }
            }
        Color[] own = mesh.Colors;
        for (int i = 0; i < count; i++)
        {
            if (remap[i] == OnlyHidden) continue;
            remap[i] = vertices.Count;
            vertices.Add(placed[i]);
            normals.Add(turned[i]);
            colors.Add(own.Length == count ? own[i] * color : color);
        }
        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            int[] tris = mesh.GetTriangles(sub);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if (Hidden(a, b, c, floor) || (leaveOutFlat && Flat(placed[a], placed[b], placed[c]))) continue;
                triangles.Add(remap[a]);
                triangles.Add(remap[mirrored ? c : b]);
                triangles.Add(remap[mirrored ? b : c]);
            }
        }
    }

    private bool Hidden(int a, int b, int c, float floor) => placed[a].Y <= floor && placed[b].Y <= floor && placed[c].Y <= floor;

    // A pole's corners lie a rounding error apart, so "no area" is against the edges' own size.
    private static bool Flat(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a;
        float size = ab.LengthSquared() + ac.LengthSquared();
        return Vector3.Cross(ab, ac).LengthSquared() <= 1e-10f * size * size;
    }
}
