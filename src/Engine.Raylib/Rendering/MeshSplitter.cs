/*
 * Turns a mesh into parts whose triangles can be indexed with 16-bit numbers. Split walks the
 * sub-meshes in order and fills each part greedily, renumbering vertices from 0 as triangles first
 * use them. A part never mixes sub-meshes, and a vertex used by two parts is repeated in both.
 * SourceVertices maps the new numbers back, so Gather can build matching per-vertex arrays.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>
/// One drawable piece of an engine mesh: at most 65,535 vertices (raylib's indices are 16-bit), the
/// triangles of one sub-mesh, and which source vertex each of its vertices came from.
/// </summary>
public sealed class MeshPart
{
    public MeshPart(int subMesh, int[] sourceVertices, ushort[] indices)
    {
        SubMesh = subMesh;
        SourceVertices = sourceVertices;
        Indices = indices;
    }

    public int SubMesh { get; }

    public int[] SourceVertices { get; }

    public ushort[] Indices { get; }

    public int VertexCount => SourceVertices.Length;

    /// <summary>Gathers this part's values out of a per-vertex array of the source mesh.</summary>
    public T[] Gather<T>(T[] source, T fallback)
    {
        var result = new T[SourceVertices.Length];
        for (int i = 0; i < result.Length; i++)
        {
            int s = SourceVertices[i];
            // An array that is empty or shorter than the mesh's vertex count gives the fallback
            // for the missing vertices, so the result still has one value per part vertex.
            result[i] = s < source.Length ? source[s] : fallback;
        }
        return result;
    }
}

/// <summary>Cuts an engine mesh into parts that fit 16-bit indices, keeping every triangle whole.</summary>
public static class MeshSplitter
{
    public const int MaxVertices = 65535;

    public static List<MeshPart> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        // With room for three, a triangle always fits an empty part, so a flush never emits a part
        // without triangles.
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "A part needs room for a triangle.");
        var parts = new List<MeshPart>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
            SplitSubMesh(mesh.GetTriangles(s), mesh.VertexCount, s, maxVertices, parts);
        return parts;
    }

    private static void SplitSubMesh(int[] tris, int vertexCount, int subMesh, int maxVertices, List<MeshPart> parts)
    {
        var remap = new Dictionary<int, int>();
        var sources = new List<int>();
        var indices = new List<ushort>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // A negative index becomes a huge uint, so one comparison rejects both ends of the
            // range.
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
                throw new InvalidDataException($"Triangle {t / 3} of sub-mesh {subMesh} points past the {vertexCount} vertices.");
            // Counts only vertices new to this part, each once: (7, 7, 9) with neither mapped adds
            // 2.
            int fresh = 0;
            if (!remap.ContainsKey(a)) fresh++;
            if (b != a && !remap.ContainsKey(b)) fresh++;
            if (c != a && c != b && !remap.ContainsKey(c)) fresh++;
            // Checked before mapping, so no triangle is cut. With a limit of 4, (0,1,2) and
            // (2,1,3) fill a part; (3,4,5) needs 2 more, so it starts the next as 0, 1, 2.
            if (sources.Count + fresh > maxVertices)
            {
                parts.Add(new MeshPart(subMesh, sources.ToArray(), indices.ToArray()));
                remap.Clear();
                sources.Clear();
                indices.Clear();
            }
            indices.Add(Map(a, remap, sources));
            indices.Add(Map(b, remap, sources));
            indices.Add(Map(c, remap, sources));
        }
        if (indices.Count > 0) parts.Add(new MeshPart(subMesh, sources.ToArray(), indices.ToArray()));
    }

    private static ushort Map(int vertex, Dictionary<int, int> remap, List<int> sources)
    {
        if (!remap.TryGetValue(vertex, out int local))
        {
            local = sources.Count;
            remap[vertex] = local;
            sources.Add(vertex);
        }
        // Under the default limit the highest local number is 65534, which fits a ushort.
        return (ushort)local;
    }

    /// <summary>Flattens vectors for raylib's float buffers.</summary>
    public static float[] Flatten(Vector3[] v)
    {
        var f = new float[v.Length * 3];
        for (int i = 0; i < v.Length; i++) { f[i * 3] = v[i].X; f[i * 3 + 1] = v[i].Y; f[i * 3 + 2] = v[i].Z; }
        return f;
    }
}
