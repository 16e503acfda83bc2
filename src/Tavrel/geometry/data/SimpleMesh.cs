using System.Numerics;
using Engine.Rendering;

namespace Tavrel.Geometry.Data;

/// <summary>
/// Accumulates positions, normals, triangles and a fixed number of four-component texture channels,
/// block by block, and turns them into an engine mesh.
/// </summary>
public sealed class SimpleMesh
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<int> tris = [];
    private readonly List<Vector4>[] uvs;

    public SimpleMesh(int uvsCount)
    {
        uvs = new List<Vector4>[uvsCount];
        for (int i = 0; i < uvsCount; i++) uvs[i] = [];
    }

    public int VCount => vertices.Count;

    public int UvsCount => uvs.Length;

    public Vector3[] Vertices => vertices.ToArray();

    public Vector3[] Normals => normals.ToArray();

    public int[] Tris => tris.ToArray();

    public Vector4[] GetUV(int index) => uvs[index].ToArray();

    public void AddVertices(IEnumerable<Vector3> v) => vertices.AddRange(v);

    public void AddNormals(IEnumerable<Vector3> n) => normals.AddRange(n);

    public void AddUV(IEnumerable<Vector4> uv, int index) => uvs[index].AddRange(uv);

    /// <summary>
    /// Appends triangle indices. Relative ones (<paramref name="absoluteIndex"/> false) count from the
    /// current position count, so a block adds its triangles before its positions; negative ones reach
    /// back into the previous block.
    /// </summary>
    public void AddTris(IEnumerable<int> t, bool absoluteIndex)
    {
        int offset = absoluteIndex ? 0 : vertices.Count;
        foreach (int index in t) tris.Add(index + offset);
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Triangles = tris.ToArray(),
        };
        for (int i = 0; i < uvs.Length; i++) mesh.SetUVs(i, uvs[i].ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }
}
