using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// The mesh comes as a function, so it is built inside the test case that checks it. The
    /// capsule's 1.5 is its full height: less two caps of 0.25, the straight part is 1 long.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3, float> Shapes => new()
    {
        // name, mesh, expected size, expected volume
        { "box", () => Primitives.CreateBox(new Vector3(1f, 2f, 3f)), new Vector3(1f, 2f, 3f), 6f },
        { "sphere", () => Primitives.CreateSphere(0.5f, 48), new Vector3(1f), 4f / 3f * MathF.PI * 0.125f },
        { "capsule", () => Primitives.CreateCapsule(0.25f, 1.5f, 48), new Vector3(0.5f, 1.5f, 0.5f), MathF.PI * 0.0625f * 1f + 4f / 3f * MathF.PI * 0.015625f },
        { "cylinder", () => Primitives.Cylinder(0.5f, 2f, 64), new Vector3(1f, 2f, 1f), MathF.PI * 0.25f * 2f },
        // Flat volume less the corners cut away: 12 edges lose (r² − πr²/4) × length, 8 corners the rest.
        { "rounded box", () => Primitives.RoundedBox(new Vector3(2f, 1f, 1.5f), 0.25f, 8), new Vector3(2f, 1f, 1.5f), RoundedBoxVolume(new Vector3(2f, 1f, 1.5f), 0.25f) },
    };

    /// <summary>
    /// For size (2, 1, 1.5) and r = 0.25 the inner sides are 1.5, 0.5 and 1, so the edges lose
    /// 0.0134 × 12 ≈ 0.161, the corners lose 0.125 − 0.0654 ≈ 0.060, and 3 becomes about 2.78.
    /// Needs 2r no larger than the shortest side.
    /// </summary>
    private static float RoundedBoxVolume(Vector3 s, float r)
    {
        Vector3 inner = s - new Vector3(2f * r);
        float edgeCut = (r * r - MathF.PI * r * r / 4f) * 4f * (inner.X + inner.Y + inner.Z);
        float cornerCut = 8f * r * r * r - 4f / 3f * MathF.PI * r * r * r - 0f;
        return s.X * s.Y * s.Z - edgeCut - cornerCut;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_closed_with_outward_unit_normals_clockwise_fronts_and_the_right_size(string name, Func<Mesh> make, Vector3 size, float volume)
    {
        Mesh mesh = make();
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(1f, mesh.Normals[i].Length(), 3);
            // Every shape is convex around its centre, so an outward normal points away from it.
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0f, $"{name}: normal {i} points inwards");
            Assert.InRange(mesh.Uv[i].X, 0f, 1f);
            Assert.InRange(mesh.Uv[i].Y, 0f, 1f);
        }
        Assert.Equal(size.X, mesh.Bounds.Size.X, 3);
        Assert.Equal(size.Y, mesh.Bounds.Size.Y, 3);
        Assert.Equal(size.Z, mesh.Bounds.Size.Z, 3);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center);

        int[] t = mesh.Triangles;
        float signed = 0f;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]]) > 0f, $"{name}: triangle {i / 3} faces inwards");
            // Signed volume of the tetrahedron from the origin to this triangle; over a closed
            // surface these add up to the enclosed volume.
            signed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            foreach ((Vector3 p, Vector3 q) in (ReadOnlySpan<(Vector3, Vector3)>)[(a, b), (b, c), (c, a)])
            {
                // Seams repeat vertices, so edges are matched by where they are, with their direction.
                var key = (Snap(p), Snap(q));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // Closed and consistently wound: every edge is met once each way.
        foreach (((Vector3 p, Vector3 q), int count) in edges)
        {
            // Neighbours wound alike run along their shared edge in opposite directions, so a
            // count of 2 means a doubled or flipped triangle.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((q, p)), $"{name}: an edge at {p}–{q} has no neighbour (a hole)");
        }
        // Flat facets hold less than the true curve, hence the 2% margin: a 64-sided cylinder is
        // about 0.16% short.
        Assert.Equal(volume, MathF.Abs(signed), volume * 0.02f);
    }

    /// <summary>
    /// Rounds to steps of 1e-4 so that vertices computed separately at a seam give one dictionary
    /// key, as 0.30001 and 0.3 do.
    /// </summary>
    private static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X * 1e4f) / 1e4f, MathF.Round(v.Y * 1e4f) / 1e4f, MathF.Round(v.Z * 1e4f) / 1e4f);

    [Fact]
    public void One_mesh_is_shared_per_shape_and_size_while_create_gives_a_private_copy()
    {
        Assert.Same(Primitives.Sphere(0.31f), Primitives.Sphere(0.31f));
        // Sizes are matched with some tolerance: 3 and 3.00001 share a mesh, while 0.31 and 0.32
        // don't.
        Assert.Same(Primitives.Box(new Vector3(1f, 2f, 3f)), Primitives.Box(new Vector3(1f, 2f, 3.00001f)));
        Assert.NotSame(Primitives.Sphere(0.31f), Primitives.Sphere(0.32f));
        Assert.NotSame(Primitives.Sphere(0.31f, 24), Primitives.Sphere(0.31f, 12));
        Assert.NotSame(Primitives.Capsule(0.2f, 1f), Primitives.Cylinder(0.2f, 1f));
        Assert.NotSame(Primitives.CreateSphere(0.31f), Primitives.Sphere(0.31f));
        // A rounded box without rounding is the plain box.
        Assert.Same(Primitives.Box(new Vector3(1f)), Primitives.RoundedBox(new Vector3(1f), 0f));
    }

    [Fact]
    public void Detailed_round_shapes_carry_shared_stand_ins_with_fewer_segments_and_the_same_size()
    {
        // A fine sphere steps down by a quarter, switched where its facets are no coarser than the usual
        // switch allows; from there it halves at the renderer's own switch size.
        Mesh sphere = Primitives.Sphere(0.41f, 32);
        // IsType fails on null and returns the mesh, so the chain can be followed step by step: 32
        // segments lead to 24, then 12, then 8.
        Mesh mid = Assert.IsType<Mesh>(sphere.LowDetail);
        Assert.Same(Primitives.Sphere(0.41f, 24), mid);
        Assert.Equal(54f, sphere.LowDetailBelowPixels);
        Mesh low = Assert.IsType<Mesh>(mid.LowDetail);
        Assert.Same(Primitives.Sphere(0.41f, 12), low);
        Assert.Same(Primitives.Sphere(0.41f, 8), low.LowDetail);
        Assert.Equal(0f, mid.LowDetailBelowPixels);
        Assert.True(low.VertexCount < mid.VertexCount / 2 && mid.VertexCount < sphere.VertexCount);
        Assert.Equal(sphere.Bounds.Extents.X, low.Bounds.Extents.X, 3);
        Assert.Equal(sphere.SubMeshCount, low.SubMeshCount);
        Mesh capsule = Primitives.Capsule(0.2f, 1f, 16);
        Assert.Same(Primitives.Capsule(0.2f, 1f, 8), capsule.LowDetail);
        Mesh shoe = Primitives.RoundedBox(new Vector3(0.2f, 0.14f, 0.32f), 0.06f, 3);
        Mesh flat = Assert.IsType<Mesh>(shoe.LowDetail);
        Assert.Same(Primitives.RoundedBox(new Vector3(0.2f, 0.14f, 0.32f), 0.06f, 1), flat);
        Assert.True(flat.VertexCount < shoe.VertexCount);
        Assert.Equal(shoe.Bounds.Extents.Z, flat.Bounds.Extents.Z, 3);
        // Already coarse, boxy or private: nothing to stand in.
        Assert.Null(flat.LowDetail);
        Assert.Same(Primitives.Sphere(0.41f, 8), Primitives.Sphere(0.41f, 12).LowDetail);
        Assert.Null(Primitives.Sphere(0.41f, 10).LowDetail);
        Assert.Null(Primitives.Box(Vector3.One).LowDetail);
        Assert.Null(Primitives.CreateSphere(0.41f, 32).LowDetail);
    }

    /// <summary>
    /// NaN makes every ordered comparison false, so a check for size &lt;= 0 alone would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Sizes_that_are_not_lengths_are_refused(float bad)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Sphere(bad));
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Box(new Vector3(1f, bad, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Capsule(0.5f, bad));
        // Zero is a valid rounding that gives the plain box, so that case tries −1 instead.
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.RoundedBox(new Vector3(1f), bad == 0f ? -1f : bad));
    }

    [Fact]
    public void A_capsule_shorter_than_its_caps_becomes_a_sphere_and_a_rounded_box_keeps_its_corners_inside_it()
    {
        // Two caps of radius 0.5 already need a height of 1, so the requested 0.2 gives way.
        Mesh capsule = Primitives.Capsule(0.5f, 0.2f);
        Assert.Equal(1f, capsule.Bounds.Size.Y, 3);
        // A side of 0.4 has room for a radius of 0.2 at most, so 5 can't be used as given; the
        // outer size must still hold.
        Mesh rounded = Primitives.RoundedBox(new Vector3(1f, 0.4f, 1f), 5f);
        Assert.Equal(0.4f, rounded.Bounds.Size.Y, 3);
        Assert.Equal(1f, rounded.Bounds.Size.X, 3);
    }

    [Fact]
    public void Lathe_profiles_of_one_length_give_matching_vertex_orders()
    {
        // The profiles differ only in the middle radius, 0.2 against 0.4, which doubles the width
        // from 0.4 to 0.8.
        LathePoint[] narrow = [new(0f, 0f, -Vector2.UnitY, 0f), new(0.2f, 0.5f, Vector2.UnitX, 0.5f), new(0f, 1f, Vector2.UnitY, 1f)];
        LathePoint[] wide = [new(0f, 0f, -Vector2.UnitY, 0f), new(0.4f, 0.5f, Vector2.UnitX, 0.5f), new(0f, 1f, Vector2.UnitY, 1f)];
        Mesh a = Primitives.CreateLathe(narrow, 16), b = Primitives.CreateLathe(wide, 16);
        Assert.Equal(a.VertexCount, b.VertexCount);
        Assert.Equal(a.Triangles, b.Triangles);
        Assert.Equal(0.4f, a.Bounds.Size.X, 3);
        Assert.Equal(0.8f, b.Bounds.Size.X, 3);
        // A single point spans no surface. Assert.Throws wants exactly this type, so a derived
        // exception would fail the test.
        Assert.Throws<ArgumentException>(() => Primitives.CreateLathe(narrow.AsSpan(0, 1), 16));
    }
}
