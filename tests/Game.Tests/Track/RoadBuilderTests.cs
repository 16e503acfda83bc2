/*
 * Checks the mesh that RoadBuilder sweeps along a Bezier path: counts, positions, v coordinates,
 * winding, cap normals, skipped samples and the lower limits of the settings. DefaultRoad wires a
 * path, a child surface and the builder into a world that the test owns; the mesh tests then call
 * Build and read GeneratedMesh. Vertices are indexed by group, in the order start cap, ring 0,
 * linked rings, end cap, with eight positions per group for the default profile and nine for the
 * wide one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Track;
using Tavrel.BezierTool.Data;
using Road = RoadBuilder.RoadBuilder;

namespace Game.Tests.Track;

public sealed class RoadBuilderTests
{
    /// <summary>
    /// Settings are assigned after Reset, so nothing that Reset writes can replace them. The
    /// MeshFilter sits on a child object, and the closing assert makes sure the road uses that one.
    /// </summary>
    private static Road DefaultRoad(World world, float step = 0.25f, float threshold = 0.01f, ProfileData? profile = null)
    {
        GameObject go = world.CreateObject("Road");
        go.AddComponent<BezierData>();
        MeshFilter filter = world.CreateObject("Surface", go.Transform).AddComponent<MeshFilter>();
        Road road = go.AddComponent<Road>();
        road.Reset();
        road.Step = step;
        road.Threshold = threshold;
        road.UvTiling = 1f;
        if (profile != null) road.Profile = profile;
        Assert.Same(filter, road.MeshFilter);
        return road;
    }

    [Fact]
    public void DefaultPathAndProfileGiveEightyPositionsAndOneHundredSixteenTriangles()
    {
        using var world = new World();
        Road road = DefaultRoad(world);

        road.Build();
        Mesh mesh = road.GeneratedMesh!;

        // Ten groups of eight give 80: start cap, ring 0, seven linked rings, end cap. Each linked
        // ring adds eight quads, so 7 * 16 = 112 triangles, and two per cap make 116.
        Assert.Equal(80, mesh.VertexCount);
        Assert.Equal(116, mesh.TriangleCount);
        Assert.Equal(10f, road.TotalLength, 4);
        Assert.Same(mesh, road.MeshFilter!.Mesh);
        Vector4[] uv = mesh.GetUVs(0);
        // Start cap and ring 0 at the start point, v = 0; ring 1 is the sample at z = 1.5.
        Assert.All(Enumerable.Range(0, 16), i => Assert.Equal(-1f, mesh.Vertices[i].Z, 4));
        Assert.All(Enumerable.Range(0, 16), i => Assert.Equal(0f, uv[i].Y));
        Assert.All(Enumerable.Range(16, 8), i => Assert.Equal(1.5f, mesh.Vertices[i].Z, 4));
        // With UvTiling at 1, v is the distance travelled: from z = -1 to z = 1.5 is 2.5, and the
        // last ring at z = 9 has 10.
        Assert.All(Enumerable.Range(16, 8), i => Assert.Equal(2.5f, uv[i].Y, 4));
        Assert.All(Enumerable.Range(64, 8), i => Assert.Equal(10f, uv[i].Y, 4));
        Assert.All(Enumerable.Range(72, 8), i => Assert.Equal(9f, mesh.Vertices[i].Z, 4));
        Assert.All(uv, c => Assert.Equal(0f, c.X));
    }

    [Fact]
    public void RoadFacesPointOutwardsAndCapsAlongThePath()
    {
        using var world = new World();
        Road road = DefaultRoad(world);
        road.Build();
        Mesh mesh = road.GeneratedMesh!;

        int[] tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[tris[i]], b = mesh.Vertices[tris[i + 1]], c = mesh.Vertices[tris[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The quads across a doubled hard corner have no area.
            if (face.Length() < 1e-6f) continue;
            Vector3 centre = (a + b + c) / 3f;
            // Cap triangles are recognised by lying wholly at z = -1 or z = 9. A side triangle's
            // centre is pulled inwards by its other ring, for example to about -0.17 between z =
            // -1 and z = 1.5, so it is judged by its direction away from the z axis.
            Vector3 outward = centre.Z < -0.999f ? -Vector3.UnitZ : centre.Z > 8.999f ? Vector3.UnitZ : new Vector3(centre.X, centre.Y, 0);
            Assert.True(Vector3.Dot(face, outward) > 0f, $"Triangle {i / 3} faces inwards.");
        }
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(-Vector3.UnitZ, mesh.Normals[i]));
        Assert.All(Enumerable.Range(72, 8), i => Assert.Equal(Vector3.UnitZ, mesh.Normals[i]));
    }

    [Fact]
    public void SamplesCloserThanTheThresholdMakeNoRingAndAddNoLength()
    {
        using var world = new World();
        // Quarter steps on segment 0 are 1.34, 1.16, 1.16, 1.34 apart: a threshold of 1.2 skips the short ones.
        Road road = DefaultRoad(world, threshold: 1.2f);

        road.Build();
        Mesh mesh = road.GeneratedMesh!;
        Vector4[] uv = mesh.GetUVs(0);

        Assert.Equal(10f, road.TotalLength, 4);
        // Takes off both caps and ring 0, leaving the linked rings; the first of them starts at
        // vertex 16.
        int rings = mesh.VertexCount / 8 - 3;
        Assert.True(rings < 7, $"{rings} linked rings");
        float[] vs = Enumerable.Range(0, rings).Select(r => uv[16 + r * 8].Y).ToArray();
        Assert.Equal(vs.OrderBy(v => v).ToArray(), vs);
        Assert.Equal(10f, vs[^1], 4);
    }

    [Fact]
    public void OnlyOneAcceptedSampleLeavesTheEndCapCollapsedAtTheOrigin()
    {
        using var world = new World();
        Road road = DefaultRoad(world, step: 1f, threshold: 6f);

        road.Build();
        Mesh mesh = road.GeneratedMesh!;

        // Three groups of eight: start cap, ring 0 and end cap, with no linked ring between them.
        Assert.Equal(24, mesh.VertexCount);
        Assert.All(Enumerable.Range(16, 8), i => Assert.Equal(Vector3.Zero, mesh.Vertices[i]));
    }

    /// <summary>
    /// Columns are threshold, step and their expected values: both raised, then only the threshold,
    /// then only the step. Values at or above 0.01 must come through unchanged.
    /// </summary>
    public static TheoryData<float, float, float, float> Clamps => new()
    {
        { 0f, 0f, 0.01f, 0.01f },
        { 0.001f, 0.5f, 0.01f, 0.5f },
        { 0.3f, 0.005f, 0.3f, 0.01f },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void ValidateRaisesStepAndThresholdToTheMinimum(float threshold, float step, float expectedThreshold, float expectedStep)
    {
        using var world = new World();
        Road road = DefaultRoad(world);
        road.Threshold = threshold;
        road.Step = step;

        road.Validate();

        Assert.Equal(expectedThreshold, road.Threshold);
        Assert.Equal(expectedStep, road.Step);
    }

    [Fact]
    public void WideProfileSweepsWithItsCrownVertexShared()
    {
        using var world = new World();
        Road road = DefaultRoad(world, step: 0.25f, profile: SamplePath.WideRoad());

        road.Build();

        // Five corners, four of them hard: nine positions per ring.
        Assert.Equal(9 * 10, road.GeneratedMesh!.VertexCount);
        // Each five-cornered cap is three triangles, and each of the seven linked rings adds nine
        // quads: 6 + 126 = 132.
        Assert.Equal(2 * 3 + 7 * 18, road.GeneratedMesh.TriangleCount);
    }
}
