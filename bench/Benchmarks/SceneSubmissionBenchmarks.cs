using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.Rendering;

namespace Benchmarks;

/// <summary>
/// The CPU side of submitting a race frame: walking the renderers, culling, grouping repeated meshes into
/// instanced batches and ordering the place labels, for fields of 11, 50 and 100 runners of 11 parts each
/// plus food and a road, with each runner's parts or (with stand-ins) the far ones' single stand-in. No GPU:
/// this is the part of the frame our own code costs the main thread.
/// </summary>
[MemoryDiagnoser]
public class SceneSubmissionBenchmarks
{
    private static readonly Vector2 Screen = new(1280f, 720f);
    private World world = null!;
    private SceneCollector collector = null!;

    [Params(11, 50, 100)]
    public int Runners { get; set; }

    [Params(false, true)]
    public bool StandIns { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 9);
        Mesh part = Box();
        Mesh standIn = MeshCombiner.Combine([new PlacedMesh(part, Matrix4x4.CreateScale(4f), Color.White)], "Stand-in");
        for (int i = 0; i < Runners; i++)
        {
            GameObject runner = world.CreateObject("Runner" + i);
            runner.Transform.Position = new Vector3(i % 5 - 2f, 0f, 4f + i / 5 * 1.2f);
            var skin = new Material("Skin" + i) { Color = new Color(1f, i % 7 / 7f, 0.4f) };
            skin.SetFloat("_Glossiness", 0.4f);
            for (int p = 0; p < 11; p++)
            {
                GameObject piece = world.CreateObject("Part", runner.Transform);
                piece.Transform.LocalPosition = new Vector3(p % 3 * 0.3f, p * 0.2f, 0f);
                piece.AddComponent<MeshFilter>().Mesh = part;
                piece.AddComponent<MeshRenderer>().Material = skin;
            }
            if (StandIns)
            {
                LodGroup group = runner.AddComponent<LodGroup>();
                group.StandIn = standIn;
                group.Material = skin;
                group.BelowPixels = 54f;
            }
            GameObject place = world.CreateObject("Place", runner.Transform);
            place.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
            place.AddComponent<TextLabel3D>().Text = (i + 1) + "<size=22>th</size>";
        }
        var food = new Material("Food") { Color = new Color(1f, 0.8f, 0.2f) };
        for (int i = 0; i < 60; i++)
        {
            GameObject f = world.CreateObject("Food" + i);
            f.Transform.Position = new Vector3(i % 5 - 2f, 0.3f, 8f + i * 3.5f);
            f.AddComponent<MeshFilter>().Mesh = part;
            f.AddComponent<MeshRenderer>().Material = food;
        }
        GameObject cam = world.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0f, 5.5f, -8f);
        cam.Transform.Rotation = MathX.LookRotation(new Vector3(0f, -0.4f, 1f), Vector3.UnitY);
        cam.AddComponent<Camera>();
        world.RunFrame(1f / 60f);
        collector = new SceneCollector();
        collector.Collect(world, Screen);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>One frame's collection; returns the draw calls it leads to.</summary>
    [Benchmark]
    public int Collect()
    {
        collector.Collect(world, Screen);
        return collector.BatchCount;
    }

    private static Mesh Box()
    {
        var m = new Mesh("Box")
        {
            Vertices =
            [
                new(-0.1f, -0.25f, -0.1f), new(0.1f, -0.25f, -0.1f), new(0.1f, 0.25f, -0.1f), new(-0.1f, 0.25f, -0.1f),
                new(-0.1f, -0.25f, 0.1f), new(0.1f, -0.25f, 0.1f), new(0.1f, 0.25f, 0.1f), new(-0.1f, 0.25f, 0.1f),
            ],
            Triangles = [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5],
        };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }
}
