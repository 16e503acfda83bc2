using System.Numerics;

namespace Engine.Rendering;

/// <summary>One mesh placed by <paramref name="Placement"/> and painted <paramref name="Color"/>, as a piece of a combined mesh.</summary>
public readonly record struct PlacedMesh(Mesh Mesh, Matrix4x4 Placement, Color Color);

/// <summary>
/// Joins meshes into one with their colours in its vertex colours, to be drawn with a single white material:
/// the stand-in of a figure made of many parts. All sub-meshes become one; triangles of no area (the poles
/// of a sphere) are left out, as a far stand-in's cost is mostly per triangle.
/// </summary>
public static class MeshCombiner
{
    public static Mesh Combine(ReadOnlySpan<PlacedMesh> parts, string name = "Combined")
    {
        int count = 0, indices = 0;
        foreach (PlacedMesh p in parts)
        {
            count += p.Mesh.VertexCount;
            indices += p.Mesh.TriangleCount * 3;
        }
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
        var triangles = new int[indices];
        int v = 0, t = 0;
        foreach (PlacedMesh p in parts)
        {
            Mesh m = p.Mesh;
            // Normals go through the inverse transpose (stretched parts); a mirroring placement turns the
            // fronts inside out unless the winding is turned too.
            Matrix4x4 linear = p.Placement with { M41 = 0f, M42 = 0f, M43 = 0f };
            Matrix4x4 normalMatrix = Matrix4x4.Invert(linear, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : linear;
            bool mirrored = linear.GetDeterminant() < 0f;
            Vector3[] mv = m.Vertices, mn = m.Normals;
            Color[] mc = m.Colors;
            for (int i = 0; i < mv.Length; i++)
            {
                vertices[v + i] = Vector3.Transform(mv[i], p.Placement);
                normals[v + i] = i < mn.Length ? Core.MathX.Normalize(Vector3.TransformNormal(mn[i], normalMatrix)) : Vector3.UnitY;
                colors[v + i] = mc.Length == mv.Length ? mc[i] * p.Color : p.Color;
            }
            for (int sub = 0; sub < m.SubMeshCount; sub++)
            {
                int[] tris = m.GetTriangles(sub);
                for (int i = 0; i + 2 < tris.Length; i += 3)
                {
                    if (Flat(vertices[v + tris[i]], vertices[v + tris[i + 1]], vertices[v + tris[i + 2]])) continue;
                    triangles[t++] = v + tris[i];
                    triangles[t++] = v + (mirrored ? tris[i + 2] : tris[i + 1]);
                    triangles[t++] = v + (mirrored ? tris[i + 1] : tris[i + 2]);
                }
            }
            v += mv.Length;
        }
        var combined = new Mesh(name) { Vertices = vertices, Normals = normals, Colors = colors, Triangles = t == indices ? triangles : triangles[..t] };
        combined.RecalculateBounds();
        return combined;
    }

    // A pole's corners lie a rounding error apart, so "no area" is against the edges' own size.
    private static bool Flat(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a;
        float size = ab.LengthSquared() + ac.LengthSquared();
        return Vector3.Cross(ab, ac).LengthSquared() <= 1e-10f * size * size;
    }
}
