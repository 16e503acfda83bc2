using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tavrel.Geometry.Data;

namespace Tavrel.Geometry.Utils;

/// <summary>
/// Brute-force convex hull: every triple whose plane has no point in front of it is a face. Flat
/// shaded, each face with its own three vertices. Cost grows with the fourth power of the point count.
/// </summary>
public static class Convexer
{
    public const float Tolerance = 0.001f;

    /// <summary>The hull of every vertex of the filters' meshes, in world space.</summary>
    public static Mesh Execute(IEnumerable<MeshFilter> filters)
    {
        var vertices = new List<Vector3>();
        foreach (MeshFilter filter in filters)
        {
            if (filter.Mesh == null) continue;
            Matrix4x4 toWorld = filter.Transform.LocalToWorldMatrix;
            foreach (Vector3 v in filter.Mesh.Vertices) vertices.Add(Vector3.Transform(v, toWorld));
        }
        return Execute(vertices);
    }

    /// <summary>
    /// The hull of <paramref name="vertices"/> (duplicates are removed from the list). Fewer than four
    /// distinct points, or points all in one plane, enclose nothing: the mesh is empty.
    /// </summary>
    public static Mesh Execute(List<Vector3> vertices)
    {
        MergeCloseVertices(vertices);
        var mesh = new SimpleMesh(0);
        if (vertices.Count < 4 || IsFlat(vertices)) return mesh.ToMesh("Convex");

        var complete = new HashSet<int>();
        var seen = new HashSet<(int, int, int)>();
        var faces = new List<(int A, int B, int C)>();
        for (int a = 0; a < vertices.Count; a++)
        {
            List<(int, int, int)> found = LookForTrianglesOnShell(vertices, a, complete);
            if (found.Count == 0) continue;
            complete.Add(a);
            foreach ((int, int, int) face in found)
                if (seen.Add(face)) faces.Add(face);
        }

        foreach ((int ia, int ib, int ic) in faces)
        {
            Vector3 a = vertices[ia], b = vertices[ib], c = vertices[ic];
            Vector3 n = FaceNormal(a, b, c);
            mesh.AddTris([0, 1, 2], false);
            mesh.AddVertices([a, b, c]);
            mesh.AddNormals([n, n, n]);
        }
        return mesh.ToMesh("Convex");
    }

    /// <summary>Removes exact duplicates, keeping each first occurrence.</summary>
    public static List<Vector3> MergeCloseVertices(List<Vector3> vertices)
    {
        var unique = new HashSet<Vector3>();
        int write = 0;
        for (int i = 0; i < vertices.Count; i++)
            if (unique.Add(vertices[i])) vertices[write++] = vertices[i];
        vertices.RemoveRange(write, vertices.Count - write);
        return vertices;
    }

    public static List<(int, int, int)> LookForTrianglesOnShell(List<Vector3> vertices, int a_i, ISet<int> completeIndices)
    {
        var result = new List<(int, int, int)>();
        for (int b = 0; b < vertices.Count; b++)
        {
            if (b == a_i || completeIndices.Contains(b)) continue;
            for (int c = 0; c < vertices.Count; c++)
            {
                if (c == a_i || c == b || completeIndices.Contains(c)) continue;
                if (TriangleOnShell(vertices, a_i, b, c)) result.Add((a_i, b, c));
            }
        }
        return result;
    }

    /// <summary>No point lies in front of the triangle's plane (beyond the tolerance).</summary>
    public static bool TriangleOnShell(List<Vector3> vertices, int a_i, int b_i, int c_i)
    {
        Vector3 a = vertices[a_i];
        Vector3 n = FaceNormal(a, vertices[b_i], vertices[c_i]);
        for (int i = 0; i < vertices.Count; i++)
        {
            if (i == a_i || i == b_i || i == c_i) continue;
            if (Vector3.Dot(vertices[i] - a, n) > Tolerance) return false;
        }
        return true;
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) =>
        Vector3.Cross(MathX.Normalize(b - a), MathX.Normalize(c - a));

    // Every point within the tolerance of one plane: every triple would pass the face test.
    private static bool IsFlat(List<Vector3> vertices)
    {
        Vector3 a = vertices[0];
        for (int i = 1; i < vertices.Count; i++)
            for (int j = i + 1; j < vertices.Count; j++)
            {
                Vector3 n = MathX.Normalize(Vector3.Cross(vertices[i] - a, vertices[j] - a));
                if (n == Vector3.Zero) continue;
                foreach (Vector3 p in vertices)
                    if (MathF.Abs(Vector3.Dot(p - a, n)) > Tolerance) return false;
                return true;
            }
        return true;
    }
}
