using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Track;
using Tavrel.BezierTool.Base;
using Tavrel.BezierTool.Data;

namespace Benchmarks;

/// <summary>Path movement as a race uses it: 11 runners, 12 units a second, 0.02 s physics steps, step 0.001.</summary>
[MemoryDiagnoser]
public class TavrelPathBenchmarks
{
    private const int Runners = 11;
    private const int StepsPerLap = 400;
    private const float Distance = 12f * 0.02f;
    private const float MoveStep = 0.001f;

    private World world = null!;
    private BezierData path = null!;
    private Transform[] runners = null!;
    private BezierMovementController[] controllers = null!;
    private Vector3 probe;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        GameObject road = world.CreateObject("Road");
        path = road.AddComponent<BezierData>();
        (List<Vector3> points, List<Quaternion> rotations, List<Vector3> scales) = SamplePath.Winding(12);
        path.Load(points, rotations, scales);
        runners = new Transform[Runners];
        controllers = new BezierMovementController[Runners];
        for (int i = 0; i < Runners; i++) runners[i] = world.CreateObject($"Runner {i}").Transform;
        probe = road.Transform.TransformPoint(points[19]) + new Vector3(1f, 0.5f, 0.3f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>
    /// One physics step for 11 runners. Each invocation places the runners at the start (their
    /// controllers are made there, 1/400 of the figure) and runs 400 steps, about 96 units, short of the end.
    /// </summary>
    [Benchmark(OperationsPerInvoke = StepsPerLap)]
    public float MoveElevenRunnersPerPhysicsStep()
    {
        for (int i = 0; i < Runners; i++)
        {
            runners[i].Position = path.Transform.TransformPoint(path.Start) + new Vector3(0f, 0f, i * 0.5f);
            controllers[i] = new BezierMovementController(path, runners[i], new Vector3(i - 5f, 1f, 0f));
        }
        for (int s = 0; s < StepsPerLap; s++)
            for (int i = 0; i < Runners; i++)
                controllers[i].Move(new Vector3(0f, 0f, Distance), MoveStep);
        return controllers[Runners - 1].Progress;
    }

    /// <summary>The nearest-place search a new controller runs (12 segments × 101 samples).</summary>
    [Benchmark]
    public MovementData GetMovementData() => path.BezierTransform.GetMovementData(probe);
}
