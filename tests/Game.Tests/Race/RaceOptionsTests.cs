/*
 * Checks the command-line options that concern a race, first as parsed values and then, for the
 * level index, as the level a started game really builds. A successful parse leaves Error null,
 * and a bad value sets it to a text that names the option.
 */
using Game.App;

namespace Game.Tests.Race;

public class RaceOptionsTests
{
    [Fact]
    public void The_race_options_parse_and_uncapped_drops_vsync()
    {
        GameOptions o = GameOptions.Parse(["--autopilot", "--levels", "10", "--level", "3", "--uncapped", "--record", "frames", "--record-every", "5"]);
        Assert.Null(o.Error);
        Assert.True(o.Autopilot);
        Assert.Equal(10, o.Levels);
        Assert.Equal(3, o.Level);
        Assert.True(o.Uncapped);
        // No vsync option was passed: --uncapped alone turns it off, yet leaves NoPhases false.
        Assert.False(o.VSync);
        Assert.False(o.NoPhases);
        Assert.True(GameOptions.Parse(["--uncapped", "--no-phases"]).NoPhases);
        Assert.Equal("frames", o.Record);
        Assert.Equal(5, o.RecordEvery);
        Assert.Equal(10, GameOptions.Parse(["--record", "frames"]).RecordEvery);
    }

    [Theory]
    [InlineData("--levels", "0")]
    [InlineData("--levels", "x")]
    [InlineData("--level", "-1")]
    [InlineData("--record-every", "0")]
    public void Bad_race_option_values_are_errors_naming_the_option(string option, string value)
    {
        GameOptions o = GameOptions.Parse([option, value]);
        Assert.NotNull(o.Error);
        Assert.Contains(option, o.Error);
    }

    [Fact]
    public void Starting_at_a_level_index_builds_that_level()
    {
        // The index counts from zero, so 2 picks the third level, named small-3 after its seed.
        using var race = new RaceFixture([RaceFixture.Small(seed: 1), RaceFixture.Small(seed: 2), RaceFixture.Small(seed: 3)], levelIndex: 2);
        Assert.Equal("small-3", race.Level.CurrentLevelSetting!.Level.Name);
    }
}
