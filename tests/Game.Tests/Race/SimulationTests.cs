/*
 * Plays whole races on the autopilot and reads the resulting reports. Play builds a fresh fixture
 * for each run and passes it to RaceSimulation.Run, so two runs share the level settings but no
 * saved progress.
 */
using Game.Race.Session;
using Game.Race.Simulation;

namespace Game.Tests.Race;

public class SimulationTests
{
    private static readonly Game.Track.Levels.LevelSetting[] Tiny =
    [
        RaceFixture.Small(foodLines: 2, obstacles: 1, enemies: 3, segments: 10, seed: 5),
        RaceFixture.Small(foodLines: 2, obstacles: 2, enemies: 3, segments: 10, seed: 6),
    ];

    /// <summary>
    /// The 60 s cap per level is also the upper bound the first test puts on the reported times.
    /// </summary>
    private static SimulationReport Play(int levels, int seed)
    {
        using var race = new RaceFixture(Tiny, autopilot: true, seed: seed);
        return RaceSimulation.Run(race.App, levels, maxSecondsPerLevel: 60f);
    }

    [Fact]
    public void The_autopilot_plays_ten_levels_to_an_outcome_each()
    {
        SimulationReport report = Play(10, seed: 9);
        Assert.Equal(10, report.Levels.Count);
        Assert.All(report.Levels, r => Assert.InRange(r.Seconds, 1f, 60f));
        Assert.Contains(report.Levels, r => r.Won);
        // A win moves to the next level, a failure replays the same one.
        for (int i = 1; i < report.Levels.Count; i++)
            Assert.Equal(report.Levels[i - 1].Level + (report.Levels[i - 1].Won ? 1 : 0), report.Levels[i].Level);
    }

    [Fact]
    public void A_seeded_race_run_twice_gives_the_same_order_and_state()
    {
        SimulationReport a = Play(2, seed: 21), b = Play(2, seed: 21);
        Assert.Equal(a.Levels.Select(l => l.ToString()), b.Levels.Select(l => l.ToString()));
        // The hashes compare the simulated state as well as the printed results.
        Assert.Equal(a.Levels.Select(l => l.StateHash), b.Levels.Select(l => l.StateHash));
    }
}
