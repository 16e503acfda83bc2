using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Core;
using Engine.Scenes;
using Game.Race.Figure;

namespace Benchmarks;

/// <summary>
/// The animator's cost per figure per frame for a race's worth of figures: <see cref="Pose"/> samples and
/// writes the eleven bones alone; <see cref="CrossFading"/> does so while every figure blends two clips;
/// <see cref="Frame"/> is the whole frame loop around them (the figures' own components and transforms).
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const int Figures = 11;
    private World world = null!;
    private IWorldSystem animation = null!;
    private Animator[] animators = [];
    private int flip;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Scenes.Register(new SceneDefinition("Bench", _ => { }));
        Scene scene = world.Scenes.LoadImmediately("Bench");
        var builder = new FigureBuilder();
        animators = new Animator[Figures];
        for (int i = 0; i < Figures; i++)
        {
            FigureRig rig = builder.Build(scene, "Runner " + i, body: FigureStyle.RivalColors[i]);
            rig.Transform.Position = new System.Numerics.Vector3(i * 1.5f, 0f, 0f);
            rig.Animator.SetTrigger(FigureParameters.Run);
            animators[i] = rig.Animator;
        }
        for (int i = 0; i < 60; i++) world.RunFrame(1f / 60f);
        animation = AnimationSystem.For(world);
    }

    [Benchmark(OperationsPerInvoke = Figures)]
    public void Pose() => animation.Animate(1f / 60f);

    [Benchmark(OperationsPerInvoke = Figures)]
    public void CrossFading()
    {
        // A fresh fade every invocation, so every figure is always blending run and idle.
        string to = (flip++ & 1) == 0 ? FigureClips.Idle : FigureClips.Run;
        foreach (Animator a in animators) a.CrossFade(to, 10f);
        animation.Animate(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = Figures)]
    public void Frame() => world.RunFrame(1f / 60f);
}
