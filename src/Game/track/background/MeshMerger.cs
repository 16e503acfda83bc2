using System.Numerics;
using Engine.Rendering;

namespace Game.Track.Backgrounds;

/// <summary>Merges scaled and moved copies of meshes into one, so static scenery is drawn in one call per material.</summary>
public sealed class MeshMerger
{
    private const int MaxVertices = 65535;
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<int> triangles = [];
    private readonly List<Color> colors = [];
    // Per-copy scratch, kept between copies: a cell takes hundreds of props.
    private Vector3[] placed = [];
    private int[] remap = [];

    /// <summary>
    /// Adds a copy painted <paramref name="color"/> (vertex colours, so props of every colour share one draw);
    /// a copy that would pass 16-bit indices is left out rather than breaking the mesh. Triangles with every
    /// corner at or below <paramref name="hiddenBelow"/> (under an opaque ground the camera stays above) are
    /// left out, with the vertices only they used.
    /// </summary>
    public bool Add(Mesh mesh, Vector3 position, Vector3 scale, Color color, float hiddenBelow = float.NegativeInfinity)
    {
        if (vertices.Count + mesh.VertexCount > MaxVertices) return false;
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        int[] source = mesh.Triangles;
        if (placed.Length < v.Length)
        {
            placed = new Vector3[v.Length];
            remap = new int[v.Length];
        }
        for (int i = 0; i < v.Length; i++) placed[i] = v[i] * scale + position;
        Array.Fill(remap, -1, 0, v.Length);
        var inverse = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
        float floor = hiddenBelow + 1e-4f;
        for (int t = 0; t + 2 < source.Length; t += 3)
        {
            int a = source[t], b = source[t + 1], c = source[t + 2];
            if (placed[a].Y <= floor && placed[b].Y <= floor && placed[c].Y <= floor) continue;
            foreach (int i in (ReadOnlySpan<int>)[a, b, c])
            {
                if (remap[i] < 0)
                {
                    remap[i] = vertices.Count;
                    vertices.Add(placed[i]);
                    normals.Add(i < n.Length ? Vector3.Normalize(n[i] * inverse) : Vector3.UnitY);
                    colors.Add(color);
                }
                triangles.Add(remap[i]);
            }
        }
        return true;
    }

    /// <summary>The merged mesh; vertex colours only when some copy was not white.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals], Triangles = [.. triangles] };
        if (colors.Exists(c => c != Color.White)) mesh.Colors = [.. colors];
        // Without bounds the renderer can neither cull a cell nor sort it by its distance.
        mesh.RecalculateBounds();
        return mesh;
    }
}
