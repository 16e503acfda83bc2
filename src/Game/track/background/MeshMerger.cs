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

    /// <summary>
    /// Adds a copy painted <paramref name="color"/> (vertex colours, so props of every colour share one draw);
    /// a copy that would pass 16-bit indices is left out rather than breaking the mesh.
    /// </summary>
    public bool Add(Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        if (vertices.Count + mesh.VertexCount > MaxVertices) return false;
        int offset = vertices.Count;
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        var inverse = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
        for (int i = 0; i < v.Length; i++)
        {
            vertices.Add(v[i] * scale + position);
            normals.Add(i < n.Length ? Vector3.Normalize(n[i] * inverse) : Vector3.UnitY);
            colors.Add(color);
        }
        foreach (int index in mesh.Triangles) triangles.Add(index + offset);
        return true;
    }

    /// <summary>The merged mesh; vertex colours only when some copy was not white.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals], Triangles = [.. triangles] };
        if (colors.Exists(c => c != Color.White)) mesh.Colors = [.. colors];
        return mesh;
    }
}
