using System.Diagnostics;
using System.Globalization;
using Engine.Core;

namespace Game.Race.Simulation;

/// <summary>
/// Splits each frame's simulation into its stages. Added after the physics world and the scene contexts, so its
/// calls close each stage: the components' physics steps (movement), the physics world's step (and contacts), the
/// per-frame updates with the containers' ticks (minds, sweeps, input, placings, autopilot), and the rest.
/// </summary>
public sealed class StageCost : IWorldSystem
{
    private long mark, allocatedMark;
    private readonly double[] totals = new double[4];
    private readonly long[] bytes = new long[4];

    public bool Recording { get; set; }

    public long Frames { get; private set; }

    public void BeginFrame()
    {
        mark = Stopwatch.GetTimestamp();
        allocatedMark = GC.GetAllocatedBytesForCurrentThread();
    }

    public void FixedTick() => Close(0);

    public void PhysicsStep(float dt) => Close(1);

    public void Tick() => Close(2);

    public void EndFrame()
    {
        Close(3);
        if (Recording) Frames++;
    }

    private void Close(int stage)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (Recording)
        {
            totals[stage] += Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
            bytes[stage] += allocated - allocatedMark;
        }
        mark = now;
        allocatedMark = allocated;
    }

    /// <summary>Seconds the recorded racing frames took, all stages together.</summary>
    public double RecordedSeconds => (totals[0] + totals[1] + totals[2] + totals[3]) / 1000.0;

    public string Report() => Frames == 0 ? "no racing frames measured" : string.Create(CultureInfo.InvariantCulture,
        $"steady racing took {RecordedSeconds:0.00} s of the wall time, building levels, starts and outcomes the rest; per racing frame: movement {Us(0):0} µs, physics {Us(1):0} µs, frame updates (minds, sweeps, input, placings, autopilot) {Us(2):0} µs, tweens and the rest {Us(3):0} µs; bytes per racing frame by stage: {B(0):0} / {B(1):0} / {B(2):0} / {B(3):0}");

    private double Us(int stage) => totals[stage] * 1000.0 / Frames;

    private double B(int stage) => bytes[stage] / (double)Frames;
}
