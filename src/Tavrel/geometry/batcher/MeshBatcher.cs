using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tavrel.Geometry.Batcher.Scripts.MeshHelpers;

namespace Tavrel.Geometry.Batcher.Scripts.MeshHelpers.Batching;

/// <summary>Appends one source mesh to a merged mesh, in the merged object's local space.</summary>
public static class MeshBatcher
{
    /// <summary>Below the 16-bit index limit with room to spare.</summary>
    public const int MaxVerticesCount = 65000;

    /// <summary>False, changing nothing, when the merged mesh would pass <see cref="MaxVerticesCount"/>.</summary>
    public static bool Batch(CustomMesh mesh, MeshFilter filter, Transform parent, Vector3 pivot)
    {
        Mesh? source = filter.Mesh;
        if (source == null) return true;
        if (mesh.Vertices.Count + source.VertexCount > MaxVerticesCount) return false;

        int first = mesh.Vertices.Count;
        Transform from = filter.Transform;
        Matrix4x4 toWorld = from.LocalToWorldMatrix;
        Matrix4x4 toParent = parent.WorldToLocalMatrix;
        foreach (Vector3 v in source.Vertices) mesh.Vertices.Add(Vector3.Transform(Vector3.Transform(v, toWorld), toParent));
        foreach (int index in source.Triangles) mesh.Tris.Add(index + first);
        // Directions through both matrices, not normalised again.
        foreach (Vector3 n in source.Normals) mesh.Normals.Add(Vector3.TransformNormal(Vector3.TransformNormal(n, toWorld), toParent));

        Vector4[] uv = source.GetUVs(0);
        if (uv.Length == 0 && source.Uv.Length > 0) uv = Array.ConvertAll(source.Uv, u => new Vector4(u, 0f, 0f));
        if (uv.Length > 0) mesh.Uv0.AddRange(uv);
        else for (int i = 0; i < source.VertexCount; i++) mesh.Uv0.Add(Vector4.Zero);

        mesh.Colors.AddRange(source.Colors);
        return true;
    }
}
