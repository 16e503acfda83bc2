/*
 * Checks the geometry of the generated prop shapes: triangles wind the way their normals point,
 * spheres share corners within each flat quad, and detailed shapes carry a simpler LowDetail mesh
 * of nearly the same size.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Track.Levels;

namespace Game.Tests.Level;

public sealed class PropMeshesTests
{
    public static TheoryData<string> Shapes => ["sphere", "coarse sphere", "cylinder", "cone", "torus"];

    /// <summary>
    /// A cone is a cylinder with a top radius of 0. Any name not listed gives the torus.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "sphere" => PropMeshes.Sphere(0.5f),
        "coarse sphere" => PropMeshes.Sphere(0.5f, 5, 8),
        "cylinder" => PropMeshes.Cylinder(0.5f, 0.4f, 1f),
        "cone" => PropMeshes.Cylinder(0.5f, 0f, 1f, 8),
        _ => PropMeshes.Torus(0.28f, 0.14f),
    };

    // Shared corners must not change what is drawn: each triangle still faces the way its vertices' normals
    // say (culling keeps the right side) and the flat look stays flat.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_along_its_vertex_normals(string shape)
    {
        Mesh mesh = Shape(shape);
        int[] t = mesh.Triangles;
        Assert.True(t.Length > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            // A triangle with no area has no direction: normalizing it gives NaN, which fails the
            // comparison below, so collapsed triangles are caught too.
            Vector3 face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[t[i + k]]) > 0.99f, $"{shape}: triangle {i / 3}, corner {k}");
        }
    }

    [Theory]
    [InlineData(8, 12)]
    [InlineData(5, 8)]
    public void A_sphere_shares_the_corners_of_its_flat_quads(int rings, int sectors)
    {
        Mesh mesh = PropMeshes.Sphere(0.5f, rings, sectors);
        // Two pole caps of triangles, four corners for every quad between them.
        Assert.Equal(2 * sectors * 3 + (rings - 2) * sectors * 4, mesh.VertexCount);
        // With 8 rings and 12 sectors that is 72 + 288 = 360 vertices for 24 + 144 = 168
        // triangles; without sharing it would take 504.
        Assert.Equal(2 * sectors + (rings - 2) * sectors * 2, mesh.Triangles.Length / 3);
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Length(), 0.4999f, 0.5001f));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Detailed_shapes_carry_a_coarser_stand_in_of_the_same_size(string shape)
    {
        Mesh mesh = Shape(shape);
        if (shape is "coarse sphere" or "cone")
        {
            // Already coarse: a stand-in would save little.
            Assert.Null(mesh.LowDetail);
            return;
        }
        Mesh low = Assert.IsType<Mesh>(mesh.LowDetail);
        Assert.True(low.VertexCount < mesh.VertexCount * 0.7f, $"{low.VertexCount} of {mesh.VertexCount}");
        Assert.Null(low.LowDetail);
        Assert.Equal(mesh.SubMeshCount, low.SubMeshCount);
        Vector3 a = mesh.Bounds.Extents, b = low.Bounds.Extents;
        Assert.InRange(b.Y, a.Y * 0.95f, a.Y * 1.001f);
        // Fewer sides cut the corners of a round outline, so the width may shrink to 80 per cent
        // while the height must keep 95. Neither may grow beyond a rounding margin.
        Assert.InRange(b.X, a.X * 0.8f, a.X * 1.001f);
    }
}
