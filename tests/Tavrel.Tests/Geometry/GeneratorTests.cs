/*
 * Checks the meshes of the flame ring and plane generators and the points of
 * EvenSphereDistribution. The generators are components, so each test adds one to an object in its
 * own World, sets its properties, triggers the build through UpdateMesh, Validate or Generate, and
 * reads GeneratedMesh. The sphere distribution is a plain static calculation and needs no world.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tavrel.Extensions.Math;
using Tavrel.Geometry.Generators;

namespace Tavrel.Tests.Geometry;

public sealed class GeneratorTests
{
    [Fact]
    public void FlameRingOfFiveGivesTwentyVerticesTenTrianglesAndRingCentres()
    {
        using var world = new World();
        GasFireGenerator fire = world.CreateObject("Fire").AddComponent<GasFireGenerator>();

        fire.UpdateMesh();
        Mesh mesh = fire.GeneratedMesh!;

        // The generator is left at its defaults, which give five flames; each is a quad of four
        // vertices and two triangles.
        Assert.Equal(20, mesh.VertexCount);
        Assert.Equal(10, mesh.TriangleCount);
        // UV channel 1 carries the flame's place on the ring, the same value in all four corners
        // of its quad. Flames stand 360 / 5 = 72 degrees apart on a circle of radius 1, so flame 1
        // is at about (0.951, 0, 0.309).
        Vector4[] centres = mesh.GetUVs(1);
        for (int i = 0; i < 5; i++)
        {
            float angle = i * 72f * MathX.Deg2Rad;
            var expected = new Vector4(MathF.Sin(angle), 0f, MathF.Cos(angle), 1f);
            for (int k = 0; k < 4; k++) Assert.True(Vector4.Distance(expected, centres[i * 4 + k]) < 1e-5f);
        }
        Assert.Equal(new Vector4(0, 0, 1, 1), centres[0]);
        // Every quad stays at the origin; the flat matrix flattens the normals to zero.
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Y, 0f, 1f));
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.Zero, n));
    }

    /// <summary>
    /// A width of 2.5 with segments of 1 puts columns at -1.25, -0.25, 0.75 and 1.25: the last is
    /// held at the edge, not at 1.75. Two rows of four make 8 vertices, and three cells make 6
    /// triangles. A size and segment of zero come out as a single 1 by 1 cell.
    /// </summary>
    public static TheoryData<Vector2, Vector2, int, int, Vector3, Vector3, string> Planes => new()
    {
        { new(2, 1), new(1, 1), 6, 4, new(-1, 0, 0.5f), new(1, 0, -0.5f), "Plane 2.0x1.0" },
        { new(2.5f, 1), new(1, 1), 8, 6, new(-1.25f, 0, 0.5f), new(1.25f, 0, -0.5f), "Plane 2.5x1.0" },
        { new(0, 0), new(0, 0), 4, 2, new(-0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), "Plane 1.0x1.0" },
    };

    [Theory]
    [MemberData(nameof(Planes))]
    public void PlaneGridClampsItsLastColumnToTheWidth(Vector2 size, Vector2 segment, int vertices, int triangles, Vector3 first, Vector3 last, string name)
    {
        using var world = new World();
        PlaneGenerator plane = world.CreateObject("Plane").AddComponent<PlaneGenerator>();
        plane.Size = size;
        plane.SegmentSize = segment;

        plane.Validate();
        Mesh mesh = plane.GeneratedMesh!;

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(first, mesh.Vertices[0]);
        Assert.Equal(last, mesh.Vertices[^1]);
        Assert.Equal(name, mesh.Name);
        // Recalculating takes the normals from the triangle winding, so this checks the index
        // order and not normals the generator may have stored.
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.99f, "Faces must look up."));
    }

    [Fact]
    public void FlatEdgeKeepsTheBorderStraightUnderJitter()
    {
        using var world = new World();
        PlaneGenerator plane = world.CreateObject("Plane").AddComponent<PlaneGenerator>();
        plane.Size = new Vector2(4, 4);
        plane.RandomizeVertices = true;
        plane.FlatEdge = true;
        plane.UsePerlinNoise = true;
        plane.PerlinNoiseScale = 0.7f;
        plane.Value = 0.5f;

        plane.Generate();
        Vector3[] v = plane.GeneratedMesh!.Vertices;

        // Five vertices make a row, so r * 5 is its left end and r * 5 + 4 its right end. Their x
        // must equal the border exactly, with no tolerance for jitter.
        for (int r = 0; r < 5; r++)
        {
            Assert.Equal(-2f, v[r * 5].X);
            Assert.Equal(2f, v[r * 5 + 4].X);
        }
        // Without jitter the columns lie at whole numbers, so a fractional x proves that the noise
        // ran and the border check above means something.
        Assert.Contains(v, p => p.X != MathF.Round(p.X));
    }

    /// <summary>
    /// The columns are point count, index and expected place at radius 3. Counts of 0 and 1 give
    /// the centre; from 2 upwards the first point is the +z pole and the last the -z pole.
    /// </summary>
    public static TheoryData<int, int, Vector3> SpherePoints => new()
    {
        { 1, 0, Vector3.Zero },
        { 0, 0, Vector3.Zero },
        { 2, 0, new(0, 0, 3) },
        { 2, 1, new(0, 0, -3) },
        { 7, 0, new(0, 0, 3) },
        { 7, 6, new(0, 0, -3) },
    };

    [Theory]
    [MemberData(nameof(SpherePoints))]
    public void SphereDistributionStartsAndEndsAtThePoles(int count, int index, Vector3 expected) =>
        Assert.True(Vector3.Distance(expected, EvenSphereDistribution.Calculate(count, index, 3f)) < 1e-5f);

    [Fact]
    public void SpherePointsLieOnTheSphere()
    {
        for (int i = 0; i < 50; i++) Assert.Equal(2f, EvenSphereDistribution.Calculate(50, i, 2f).Length(), 4);
    }
}
