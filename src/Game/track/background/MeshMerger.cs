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

    public bool IsEmpty => vertices.Count == 0;

    public int VertexCount => vertices.Count;

    /// <summary>Adds a copy; a copy that would pass 16-bit indices is left out rather than breaking the mesh.</summary>
    public bool Add(Mesh mesh, Vector3 position, Vector3 scale)
    {
        if (vertices.Count + mesh.VertexCount > MaxVertices) return false;
        int offset = vertices.Count;
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        var inverse = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
        for (int i = 0; i < v.Length; i++)
        {
            vertices.Add(v[i] * scale + position);
            normals.Add(i < n.Length ? Vector3.Normalize(n[i] * inverse) : Vector3.UnitY);
        }
        foreach (int index in mesh.Triangles) triangles.Add(index + offset);
        return true;
    }

    public Mesh ToMesh(string name) => new(name) { Vertices = [.. vertices], Normals = [.. normals], Triangles = [.. triangles] };
}
