/*
 * Collects vertex data in parallel lists, which MeshBatcher extends one source at a time and
 * PatchMaterialBatcher converts with ToMesh once the last source is in.
 */
using System.Numerics;
using Engine.Rendering;

namespace Tavrel.Geometry.Batcher.Scripts.MeshHelpers;

/// <summary>A merged mesh being assembled: plain lists, turned into an engine mesh at the end.</summary>
public sealed class CustomMesh
{
    public CustomMesh(string name) => Name = name;

    public string Name { get; }

    public List<Vector3> Vertices { get; } = [];

    public List<int> Tris { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Color> Colors { get; } = [];

    public List<Vector4> Uv0 { get; } = [];

    public List<Vector4> Uv1 { get; } = [];

    /// <summary>
    /// Copies each list, so entries added afterwards do not reach a mesh already made. A texture
    /// channel with no entries is left unset.
    /// </summary>
    public Mesh ToMesh()
    {
        var mesh = new Mesh(Name)
        {
            Vertices = Vertices.ToArray(),
            Triangles = Tris.ToArray(),
            Normals = Normals.ToArray(),
            Colors = Colors.ToArray(),
        };
        if (Uv0.Count > 0) mesh.SetUVs(0, Uv0.ToArray());
        if (Uv1.Count > 0) mesh.SetUVs(1, Uv1.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }
}
