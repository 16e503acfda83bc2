/*
 * Drives the world in a tight loop with a fixed step of 1/60 s and returns the finished levels
 * with speed and allocation figures. The recorder can be found only once the race scene's context
 * has started, so the loop looks for it after each frame until then. From there its Racing flag
 * decides which frames are measured, and its result list decides when the loop stops.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Composition;
using Engine.Core;
using Game.App;

namespace Game.Race.Simulation;

/// <summary>What a simulated run measured.</summary>
public sealed record SimulationReport(IReadOnlyList<LevelResult> Levels, float SimulatedSeconds, double WallSeconds, long RacingFrames, double BytesPerRacingFrame,
    string Stages = "")
{
    public double SimulatedPerWallSecond => WallSeconds > 0 ? SimulatedSeconds / WallSeconds : 0;

    public string Summary => string.Create(CultureInfo.InvariantCulture,
        $"simulated {SimulatedSeconds:0.0} s in {WallSeconds:0.00} s wall: {SimulatedPerWallSecond:0} simulated s per wall s; {BytesPerRacingFrame:0} bytes allocated per frame in steady racing ({RacingFrames} frames); {Stages}");
}

/// <summary>Plays whole races headless as fast as the machine allows, until a number of levels have ended.</summary>
public static class RaceSimulation
{
    /// <summary>Racing frames at the start of a level left out of the allocation figure (the field is spawned and warms up).</summary>
    public const int WarmUpFrames = 120;

    public static SimulationReport Run(GameApp app, int levels, Action<LevelResult>? onLevel = null, float maxSecondsPerLevel = 180f)
    {
        World world = app.World;
        float dt = 1f / 60f;
        var wall = Stopwatch.StartNew();
        RaceRecorder? recorder = null;
        var stages = new StageCost();
        int seen = 0, racingStreak = 0;
        long racingFrames = 0, racingBytes = 0;
        // Bounds a run whose levels do not end: 2 levels of 180 s give about 21,600 frames, plus
        // 600 spare.
        long frameCap = (long)(levels * maxSecondsPerLevel / dt) + 600;
        for (long frame = 0; frame < frameCap && !world.QuitRequested; frame++)
        {
            bool steady = recorder is { Racing: true } && racingStreak >= WarmUpFrames;
            long before = steady ? GC.GetAllocatedBytesForCurrentThread() : 0;
            world.RunFrame(dt);
            // Racing is checked again because the level may have ended inside this frame; its
            // bytes are then left out.
            if (steady && recorder!.Racing)
            {
                racingBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                racingFrames++;
            }
            // The assignment inside the condition makes this true only once, so the stage system
            // is added a single time.
            if (recorder == null && (recorder = RaceRecorder.Find(world)) != null) world.AddSystem(stages);
            if (recorder == null) continue;
            // Set after the frame has run, so it governs the stages closed in the next one.
            stages.Recording = recorder.Racing && racingStreak >= WarmUpFrames;
            racingStreak = recorder.Racing ? racingStreak + 1 : 0;
            for (; seen < recorder.Results.Count; seen++) onLevel?.Invoke(recorder.Results[seen]);
            if (seen >= levels) break;
        }
        wall.Stop();
        // Stopping at the frame cap or on a quit request can leave fewer results than asked for,
        // or none.
        IReadOnlyList<LevelResult> results = recorder?.Results.Take(levels).ToArray() ?? [];
        return new SimulationReport(results, world.Time.FrameTime, wall.Elapsed.TotalSeconds, racingFrames,
            racingFrames > 0 ? racingBytes / (double)racingFrames : 0, stages.Report());
    }
}
