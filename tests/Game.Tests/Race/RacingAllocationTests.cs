using Game.Race.Simulation;

namespace Game.Tests.Race;

/// <summary>
/// The headless race on the real Game and Ui scenes feeds the garbage collector nothing while the field runs.
/// It runs alone: beside other tests, a single frame once counted about 8 KB, the size of a thread's allocation
/// buffer, though the race allocates nothing there when it runs by itself.
/// </summary>
[Collection(nameof(AllocationCounting))]
public sealed class RacingAllocationTests
{
    [Fact]
    public void Steady_racing_frames_allocate_nothing()
    {
        using var race = new RaceFixture([RaceFixture.Small(foodLines: 0, obstacles: 0, enemies: 0, segments: 40, seed: 4)], autopilot: true, seed: 3);
        RaceRecorder recorder = race.Get<RaceRecorder>();
        Assert.True(race.Until(() => recorder.Racing, 10f), "the autopilot never started the race");
        race.Frames(RaceSimulation.WarmUpFrames);

        long bytes = 0;
        int measured = 0;
        var allocating = new List<string>();
        for (int frame = 0; frame < 900 && recorder.Racing; frame++)
        {
            // The ad and analytics stand-ins answer on the wall clock through the main-thread queue; a frame
            // that ran one of their callbacks is theirs, not the race's.
            long posted = race.World.MainThread.PostedRun;
            long before = GC.GetAllocatedBytesForCurrentThread();
            race.Frames(1);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!recorder.Racing || race.World.MainThread.PostedRun != posted) continue;
            measured++;
            bytes += spent;
            if (spent > 0) allocating.Add($"frame {frame}: {spent} B");
        }

        Assert.True(measured > 600, $"only {measured} racing frames measured");
        Assert.True(bytes == 0, $"{bytes} B over {allocating.Count} of {measured} frames; first: {string.Join(", ", allocating.Take(10))}");
    }
}

[CollectionDefinition(nameof(AllocationCounting), DisableParallelization = true)]
public sealed class AllocationCounting;
