/*
 * Times one World.RunFrame call on a world that Setup fills with Components objects, each carrying
 * one Spinner whose callbacks do a little arithmetic and one rotation write.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Scenes;

namespace Benchmarks;

/// <summary>The engine's own cost per frame: a thousand live components with frame, step and after-frame calls.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private World world = null!;

    [Params(100, 1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Scenes.Register(new SceneDefinition("Bench", _ => { }));
        world.Scenes.LoadImmediately("Bench");
        for (int i = 0; i < Components; i++) world.CreateObject("o" + i).AddComponent<Spinner>();
        // Ten untimed frames run first, keeping first-frame work out of the measurement.
        for (int i = 0; i < 10; i++) world.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => world.RunFrame(1f / 60f);

    private sealed class Spinner : Component
    {
        private float angle;

        protected override void OnFrame() => angle += Time.DeltaTime;

        /// <summary>
        /// Takes back half the rate OnFrame adds, so the angle still drifts and OnAfterFrame keeps
        /// writing new rotations.
        /// </summary>
        protected override void OnPhysicsStep() => angle -= Time.DeltaTime * 0.5f;

        protected override void OnAfterFrame() => Transform.LocalRotation = MathX.Euler(0f, angle, 0f);
    }
}
