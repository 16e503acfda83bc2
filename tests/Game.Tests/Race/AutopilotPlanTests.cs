/*
 * Checks how the autopilot's command-line options become GameOptions and how a list of planned
 * outcomes is followed from race to race. The parsing tests hand argument arrays to
 * GameOptions.Parse and read back the error, the autopilot switch, the plan and the style. The
 * remaining tests look up outcomes by race index, then play a real race through RaceFixture: a
 * planned fall first, the replay after it.
 */
using Game.App;
using Game.Race.Autopilot;
using Game.Race.Runner;

namespace Game.Tests.Race;

public class AutopilotPlanTests
{
    /// <summary>
    /// The last row shows that letter case and spaces around an entry are ignored.
    /// </summary>
    [Theory]
    [InlineData("fall", new[] { AutopilotOutcome.Fall })]
    [InlineData("win,fall", new[] { AutopilotOutcome.Win, AutopilotOutcome.Fall })]
    [InlineData(" Fall , WIN ", new[] { AutopilotOutcome.Fall, AutopilotOutcome.Win })]
    public void A_plan_parses_in_order_and_turns_the_bot_on(string text, AutopilotOutcome[] expected)
    {
        GameOptions o = GameOptions.Parse(["--autopilot-plan", text]);
        Assert.Null(o.Error);
        Assert.True(o.Autopilot);
        Assert.Equal(expected, o.AutopilotPlan);
    }

    /// <summary>
    /// The rows include an unknown word, a gap between two commas and another option's name
    /// standing where the value belongs.
    /// </summary>
    [Theory]
    [InlineData("win,jump")]
    [InlineData("win,,fall")]
    [InlineData("")]
    [InlineData("--headless")]
    public void A_bad_plan_is_an_error_naming_the_option(string text)
    {
        GameOptions o = GameOptions.Parse(["--autopilot-plan", text]);
        Assert.NotNull(o.Error);
        Assert.Contains("--autopilot-plan", o.Error);
        // With the option as the last argument there is no value to read, and that too is reported
        // through Error rather than thrown.
        Assert.NotNull(GameOptions.Parse(["--autopilot-plan"]).Error);
    }

    [Theory]
    [InlineData("full", AutopilotStyle.Full)]
    [InlineData("NoFood", AutopilotStyle.NoFood)]
    [InlineData("noshove", AutopilotStyle.NoShove)]
    [InlineData(" idle ", AutopilotStyle.Idle)]
    public void A_style_parses_and_turns_the_bot_on(string text, AutopilotStyle expected)
    {
        GameOptions o = GameOptions.Parse(["--autopilot-style", text]);
        Assert.Null(o.Error);
        Assert.True(o.Autopilot);
        Assert.Equal(expected, o.AutopilotStyle);
    }

    [Fact]
    public void An_unknown_style_is_an_error_naming_the_option_and_the_bot_plays_in_full_by_default()
    {
        Assert.Contains("--autopilot-style", GameOptions.Parse(["--autopilot-style", "lazy"]).Error);
        Assert.NotNull(GameOptions.Parse(["--autopilot-style"]).Error);
        Assert.Equal(AutopilotStyle.Full, GameOptions.Parse(["--autopilot"]).AutopilotStyle);
    }

    /// <summary>
    /// Index 0 takes the plan's single entry, Fall; indices 1 and 2 lie past its end and give Win.
    /// </summary>
    [Fact]
    public void Past_the_plan_the_bot_plays_to_win() =>
        Assert.Equal([AutopilotOutcome.Fall, AutopilotOutcome.Win, AutopilotOutcome.Win],
            Enumerable.Range(0, 3).Select(i => AutopilotPlan.For([AutopilotOutcome.Fall], i)));

    [Fact]
    public void A_planned_fall_fails_the_race_with_position_zero_then_the_replay_is_run_to_the_finish()
    {
        using var race = new RaceFixture([RaceFixture.Small(foodLines: 2, obstacles: 1)], seed: 7, autopilotPlan: [AutopilotOutcome.Fall]);
        int failed = 0, completed = 0, position = -1;
        // The position is copied inside the handler, at the first failure, because the race is
        // replayed afterwards. It starts at -1 so that the expected 0 can't be an unset value.
        race.Level.OnLevelFailed += () => { if (++failed == 1) position = race.Level.PlayerPosition; };
        race.Level.OnLevelCompleted += () => completed++;

        Assert.True(race.Until(() => failed > 0, 30f), $"the planned fall never failed the race; player {race.Player.State}");
        Assert.Equal(RunnerState.Fallen, race.Player.State);
        Assert.Equal(0, position);
        Assert.Equal(0, completed);

        // The headless run replays the level; with the plan used up the bot plays to win and reaches the line.
        Assert.True(race.Until(() => race.Player.State == RunnerState.Running, 5f), "the replay never started");
        // This wait needs the one before it: without first seeing the replay run, the Fallen state
        // left from the first attempt would satisfy it at once.
        Assert.True(race.Until(() => race.Player.State != RunnerState.Running, 60f), "the replay never ended");
        Assert.Equal(RunnerState.Finished, race.Player.State);
    }
}
