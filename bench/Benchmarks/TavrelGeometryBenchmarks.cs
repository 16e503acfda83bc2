using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using Game.Track;
using Tavrel.BezierTool.Data;
using Tavrel.Geometry.Triangulation;
using Tavrel.Geometry.Utils;
using Road = RoadBuilder.RoadBuilder;

namespace Benchmarks;

/// <summary>The road sweep and the geometry tools behind it.</summary>
[MemoryDiagnoser]
public class TavrelGeometryBenchmarks
{
    private World world = null!;
    private Road road = null!;
    private Vector3[] profile = null!;
    private Vector3[] cloud = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        GameObject go = world.CreateObject("Road");
        BezierData path = go.AddComponent<BezierData>();
        (List<Vector3> points, List<Quaternion> rotations, List<Vector3> scales) = SamplePath.Winding(12);
        path.Load(points, rotations, scales);
        road = go.AddComponent<Road>();
        road.Reset();
        road.Profile = SamplePath.WideRoad();

        // A clockwise 64-corner star: concave, so the ear clipper needs several passes.
        profile = new Vector3[64];
        for (int i = 0; i < 64; i++)
        {
            float angle = -i * MathF.Tau / 64f;
            float radius = i % 2 == 0 ? 3f : 2f;
            profile[i] = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
        }

        var random = new GameRandom(42);
        cloud = new Vector3[100];
        for (int i = 0; i < cloud.Length; i++) cloud[i] = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>12 segments with the default step 0.01 and threshold 0.1, wide profile.</summary>
    [Benchmark]
    public Mesh? BuildRoad()
    {
        road.Build();
        return road.GeneratedMesh;
    }

    [Benchmark]
    public List<int> TriangulateSixtyFourCorners() => Triangulator.Execute(profile);

    /// <summary>Hull of 100 points (the list is copied: the hull removes duplicates in place).</summary>
    [Benchmark]
    public Mesh HullOfAHundredPoints() => Convexer.Execute(cloud.ToList());
}
