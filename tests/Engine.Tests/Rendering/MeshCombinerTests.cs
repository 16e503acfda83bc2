/*
 * Checks that merging placed meshes into one keeps their geometry, normals and colours right. One
 * test places a sphere by several matrices and compares each resulting normal with one worked out
 * from the sphere's equation. The other joins two unlike parts and compares the combined colours
 * and triangles element by element. The winding helper serves the sphere test.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshCombinerTests
{
    // Every triangle's front (clockwise, left-handed) must point the way its corners' normals do.
    private static void AssertFrontsOutward(Mesh m)
    {
        int[] t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = m.Vertices[t[i]], b = m.Vertices[t[i + 1]], c = m.Vertices[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no reliable facing, so it is skipped. The limit
            // is a cross product length of 1e-6, which is twice the triangle's area.
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, m.Normals[t[i]] + m.Normals[t[i + 1]] + m.Normals[t[i + 2]]) > 0f, $"triangle {i / 3} faces inwards");
        }
    }

    /// <summary>
    /// Row vectors apply the leftmost matrix first: scale, then turn, then move. The mirrored case
    /// has a negative determinant, which turns the fronts inwards unless the combiner reverses the
    /// corner order.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3f, 1f, -2f) },
        { "turned and stretched", Matrix4x4.CreateScale(1f, 3f, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(0f, 2f, 0f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-1f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placed_part_keeps_its_shape_its_fronts_and_normals_square_to_its_surface(string name, Matrix4x4 placement)
    {
        _ = name;
        Mesh ball = Primitives.Sphere(0.5f, 12);
        Mesh combined = MeshCombiner.Combine([new PlacedMesh(ball, placement, Color.White)]);

        Assert.Equal(ball.VertexCount, combined.VertexCount);
        Assert.Equal(ball.TriangleCount, combined.TriangleCount);
        AssertFrontsOutward(combined);
        // On a stretched sphere the normal is the gradient of its implicit surface, not the stretched normal.
        Assert.True(Matrix4x4.Invert(placement, out Matrix4x4 back));
        for (int i = 0; i < combined.VertexCount; i++)
        {
            Vector3 local = Vector3.Transform(combined.Vertices[i], back);
            // Normals follow the inverse transpose. For the stretch (1, 3, 0.5), a local direction
            // (1, 1, 0) becomes (1, 1/3, 0) before the turn, where plain stretching would give (1,
            // 3, 0). TransformNormal ignores the translation.
            Vector3 gradient = Vector3.Normalize(Vector3.TransformNormal(local, Matrix4x4.Transpose(back)));
            Assert.Equal(1f, combined.Normals[i].Length(), 3);
            Assert.True(Vector3.Dot(gradient, combined.Normals[i]) > 0.999f, $"vertex {i}");
        }
    }

    [Fact]
    public void Parts_follow_one_another_with_their_colours_times_their_own_vertex_colours_every_sub_mesh_and_no_flat_triangle()
    {
        Mesh plain = Primitives.CreateBox(Vector3.One);
        var tinted = new Mesh("Tinted")
        {
            // The last corner a rounding error from the second, as at a sphere's pole.
            Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX, new Vector3(1f, 1f, 0f), new Vector3(1e-7f, 1f, 0f)],
            Colors = [Color.White, Color.Red, new Color(0.5f, 0.5f, 0.5f), Color.Black, Color.White],
        };
        tinted.SetTriangles([0, 1, 2], 0);
        // The second triangle here, 1-4-3, has all its corners on the line y = 1 and so no area.
        tinted.SetTriangles([2, 1, 3, 1, 4, 3], 1);
        tinted.RecalculateNormals();
        var blue = new Color(0f, 0f, 1f);

        Mesh combined = MeshCombiner.Combine([new PlacedMesh(plain, Matrix4x4.Identity, Color.Green), new PlacedMesh(tinted, Matrix4x4.CreateTranslation(5f, 0f, 0f), blue)]);

        int n = plain.VertexCount;
        // All five tinted corners are kept, even the last, which no remaining triangle uses.
        Assert.Equal(n + 5, combined.VertexCount);
        Assert.Equal(1, combined.SubMeshCount);
        Assert.All(combined.Colors[..n], c => Assert.Equal(Color.Green, c));
        Assert.Equal([blue, Color.Red * blue, new Color(0.5f, 0.5f, 0.5f) * blue, Color.Black * blue, blue], combined.Colors[n..]);
        // The sliver of no area is left out.
        Assert.Equal([.. plain.Triangles, n, n + 1, n + 2, n + 2, n + 1, n + 3], combined.Triangles);
        // The corner (1, 1, 0) moved by 5 along x.
        Assert.Equal(new Vector3(6f, 1f, 0f), combined.Vertices[n + 3]);
        // The bounds cover both parts.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), combined.Bounds.Min);
        Assert.Equal(new Vector3(6f, 1f, 0.5f), combined.Bounds.Max);
    }
}
