/*
 * Checks how MeshCombiner merges prop meshes into one. The theory recomputes the expected result
 * from the source mesh, placing each vertex as twice itself plus the position, and compares face
 * and vertex counts with the merged mesh. The fact merges two props far apart and checks the box
 * and radius against the merged vertices.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Track.Backgrounds;
using Game.Track.Levels;

namespace Game.Tests.Level;

public sealed class SceneryCombinerTests
{
    public static TheoryData<string, float, float> Placements => new()
    {
        // shape, height of its origin above the ground, ground height
        { "cone", 0f, 0f },
        { "cone", 0f, float.NegativeInfinity },
        { "sphere", 0f, 0f },
        { "sphere", 3f, 0f },
        { "sphere", -3f, 0f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Faces_under_the_ground_are_left_out_with_the_vertices_only_they_used(string shape, float above, float ground)
    {
        Mesh mesh = shape == "cone" ? PropMeshes.Cylinder(0.5f, 0f, 1f, 8) : PropMeshes.Sphere(0.5f);
        // Without a ground the prop stands at height 0, because a position built on negative
        // infinity would not be finite.
        float groundY = float.IsNegativeInfinity(ground) ? 0f : ground;
        var at = new Vector3(4f, groundY + above, -2f);
        var merger = new MeshCombiner();
        Assert.True(merger.Add(mesh, at, new Vector3(2f), Color.White, ground));
        Mesh merged = merger.ToMesh("merged");

        var placed = mesh.Vertices.Select(v => v * 2f + at).ToArray();
        int[] t = mesh.Triangles;
        // One corner more than 1e-4 above the ground keeps a face whole, even if its other corners
        // are below. With the ground at negative infinity each face counts.
        int visible = Enumerable.Range(0, t.Length / 3).Count(i => new[] { t[3 * i], t[3 * i + 1], t[3 * i + 2] }.Any(k => placed[k].Y > ground + 1e-4f));
        Assert.Equal(visible, merged.Triangles.Length / 3);
        // Every vertex left is used, and the normals stay with their vertices.
        Assert.Equal(merged.VertexCount, merged.Triangles.Distinct().Count());
        Assert.Equal(merged.VertexCount, merged.Normals.Length);
        // The comparison is exact, so the combiner must arrive at the same floats as the placing
        // above.
        Assert.All(merged.Vertices, v => Assert.Contains(v, placed));
        if (shape == "cone" && !float.IsNegativeInfinity(ground))
            Assert.All(merged.Normals, n => Assert.True(n.Y > -0.5f, "a bottom face was kept"));
        // The size 0.5 scaled by 2 reaches 1 from the origin, so a sphere 3 above the ground loses
        // nothing and one 3 below it loses everything.
        if (above > 0.5f * 2f || float.IsNegativeInfinity(ground)) Assert.Equal(mesh.VertexCount, merged.VertexCount);
        if (above < -0.5f * 2f) Assert.Equal(0, merged.VertexCount);
    }

    // A cell with no bounds is never culled and is sorted by its object's origin, not by where its props are.
    [Fact]
    public void A_merged_cell_has_bounds_around_all_its_props()
    {
        var merger = new MeshCombiner();
        Assert.True(merger.Add(PropMeshes.Sphere(0.5f), new Vector3(120f, 3f, 40f), Vector3.One, Color.White, float.NegativeInfinity));
        Assert.True(merger.Add(PropMeshes.Cylinder(0.5f, 0f, 1f, 8), new Vector3(20f, 0f, 140f), Vector3.One, Color.White, float.NegativeInfinity));
        Mesh cell = merger.ToMesh("cell");

        Bounds b = cell.Bounds;
        // The props stand 100 apart on X and on Z, so half the box is about 50 each way; a box
        // around one prop alone would be far smaller.
        Assert.True(b.Extents.X > 49f && b.Extents.Z > 49f, $"bounds {b}");
        Assert.All(cell.Vertices, v =>
        {
            // Axes on which the vertex is inside the box are clamped to zero, so the length is how
            // far it sticks out; 1e-3 allows for rounding.
            Assert.True(Vector3.Max(Vector3.Abs(v - b.Center) - b.Extents, Vector3.Zero).Length() < 1e-3f, $"{v} outside {b}");
            Assert.True(Vector3.Distance(v, b.Center) <= cell.BoundingRadius + 1e-3f);
        });
    }
}
