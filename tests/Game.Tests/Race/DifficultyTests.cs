using Game.Race.Autopilot;
using Game.Race.Simulation;

namespace Game.Tests.Race;

/// <summary>
/// The authored levels against players who leave a skill out: a full player wins from the first level to the
/// last, one who only holds the centre is beaten once the levels put things in the way, one who never eats
/// stumbles at the later levels' crate walls and is beaten.
/// </summary>
public class DifficultyTests
{
    [Theory]
    [InlineData(AutopilotStyle.Full, 0, true)]
    [InlineData(AutopilotStyle.Full, 8, true)]
    [InlineData(AutopilotStyle.Idle, 3, false)]
    [InlineData(AutopilotStyle.NoFood, 6, false)]
    [InlineData(AutopilotStyle.NoFood, 7, false)]
    public void A_level_is_won_or_lost_by_how_the_bot_plays(AutopilotStyle style, int level, bool wins)
    {
        using var race = new RaceFixture(autopilot: true, levelIndex: level, seed: 1, autopilotStyle: style);
        SimulationReport report = RaceSimulation.Run(race.App, 1, maxSecondsPerLevel: 70f);

        Assert.True(report.Levels.Count == 1, report.Summary);
        LevelResult result = report.Levels[0];
        Assert.Equal(level, result.Level);
        Assert.True(result.Won == wins, $"{style} on level {level + 1}: {result}");
        if (wins) Assert.InRange(result.Seconds, 25f, 45f);
    }
}
