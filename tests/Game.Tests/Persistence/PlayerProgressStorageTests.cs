/*
 * Checks how PlayerProgressContainer reads, repairs and clears the stored progress text. Each test
 * works on one in-memory preference store, and a restart is played by building a second container
 * over it. Broken texts are planted under PROGRESS_KEY before the container is built, then the
 * tests look at the resulting record, the error log and the copies under ASIDE_KEY.
 */
using Engine.Core;
using Game.Persistence;

namespace Game.Tests.Persistence;

public sealed class PlayerProgressStorageTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2024, 5, 6, 7, 8, 59, TimeSpan.Zero);

    private readonly CountingPreferences preferences = new();
    private readonly FixedClock clock = new(Now);
    private readonly MemoryLogSink log = new();

    /// <summary>
    /// The log is static, while xUnit builds a new instance of this class per test. Dispose has to
    /// take the sink out again, or it would go on collecting entries from later tests.
    /// </summary>
    public PlayerProgressStorageTests() => Log.AddSink(log);

    public void Dispose() => Log.RemoveSink(log);

    /// <summary>
    /// Containers made here share the preferences and the clock but no record, so a value seen
    /// through a second one must have come from storage.
    /// </summary>
    private PlayerProgressContainer NewContainer() => new(preferences, () => 0f, clock);

    [Fact]
    public void Every_stored_field_survives_a_restart()
    {
        PlayerProgress progress = NewContainer().Progress;
        progress.IncreaseSessionId();
        progress.IncreaseAttemptsCount();
        progress.IncreaseAttemptsCount();
        progress.ClearSessionAttemptsCount();
        progress.SetCountry("NL \"quoted\"");
        progress.Add50Levels();
        progress.SetCoins(77);
        progress.ToggleVibro(true);
        clock.Now = Now.AddMinutes(90);
        progress.MarkAsPaused();
        string stored = preferences.GetString(PlayerProgressContainer.PROGRESS_KEY);

        PlayerProgress restarted = NewContainer().Progress;

        Assert.Equal(stored, restarted.ToStoredForm());
        Assert.Equal((1, 2, 0, "NL \"quoted\"", 50, 77, true), (restarted.SessionId, restarted.TotalAttemptsCount,
            restarted.SessionAttemptsCount, restarted.LastLastCountry, restarted.Currentlevel, restarted.Coins, restarted.VibroDisabled));
        // The pause is stored as whole minutes since the Unix epoch: 07:08:59 plus 90 minutes is
        // 08:38:59, and the integer division drops the 59 seconds.
        Assert.Equal(Now.AddMinutes(90).ToUnixTimeSeconds() / 60, restarted.LastPausedTimeInMinutes);
        // The stored form has no field for this count, so a restart begins it at 0.
        Assert.Equal(0, restarted.LevelAttemptsCount);
    }

    [Fact]
    public void Members_missing_from_the_stored_form_keep_their_defaults()
    {
        // One known member and one unknown one: the unknown is skipped without spoiling the
        // record, and the absent ones keep their defaults.
        preferences.SetString(PlayerProgressContainer.PROGRESS_KEY, "{\"_currentlevel\":7,\"_unknown\":[1]}");

        PlayerProgress progress = NewContainer().Progress;

        Assert.Equal(7, progress.Currentlevel);
        Assert.Equal("Undefined", progress.LastLastCountry);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"_currentlevel\":")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"_currentlevel\":4} trailing")]
    public void An_unparsable_stored_form_falls_back_to_the_default_record_and_is_kept_aside(string stored)
    {
        preferences.SetString(PlayerProgressContainer.PROGRESS_KEY, stored);

        PlayerProgress progress = NewContainer().Progress;

        // This must hold even for the object followed by extra text: its level 4 is readable, but
        // the text as a whole is rejected, so the level stays 0.
        Assert.Equal(0, progress.Currentlevel);
        Assert.Equal("Undefined", progress.LastLastCountry);
        Assert.True(log.Contains(LogLevel.Error, "Stored progress could not be read"));
        Assert.Equal(stored, preferences.GetString(PlayerProgressContainer.ASIDE_KEY));
    }

    [Theory]
    [InlineData("\"three\"")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    [InlineData("{}")]
    public void One_bad_member_defaults_alone_and_the_others_are_kept(string badCoins)
    {
        // The bad value goes in as raw JSON between two good members, so reading has to carry on
        // past it. The cases are a string, a fraction, a number above the 32-bit limit of
        // 2147483647, and an object.
        string stored = "{\"_currentlevel\":41,\"_coinsCount\":" + badCoins + ",\"_lastCountry\":\"NL\"}";
        preferences.SetString(PlayerProgressContainer.PROGRESS_KEY, stored);

        PlayerProgress progress = NewContainer().Progress;

        Assert.Equal((41, 0, "NL"), (progress.Currentlevel, progress.Coins, progress.LastLastCountry));
        Assert.True(log.Contains(LogLevel.Error, "'_coinsCount'"));
        Assert.False(log.Contains(LogLevel.Error, "'_currentlevel'"));
        // A single bad member is enough for the whole text to be kept aside, not just that member.
        Assert.Equal(stored, preferences.GetString(PlayerProgressContainer.ASIDE_KEY));
    }

    [Fact]
    public void The_last_few_bad_texts_are_kept_once_each_newest_first()
    {
        // The three slots shift down on each new text: after \"bad 2\" they hold 2, 1; the
        // repeated \"bad 2\" changes nothing; \"bad 3\" gives 3, 2, 1; \"bad 4\" gives 4, 3, 2 and
        // pushes \"bad 1\" out.
        foreach (string bad in new[] { "bad 1", "bad 2", "bad 2", "bad 3", "bad 4" })
        {
            preferences.SetString(PlayerProgressContainer.PROGRESS_KEY, bad);
            _ = NewContainer().Progress;
        }

        string[] kept = [PlayerProgressContainer.ASIDE_KEY, PlayerProgressContainer.ASIDE_KEY + ".1", PlayerProgressContainer.ASIDE_KEY + ".2"];
        Assert.Equal(["bad 4", "bad 3", "bad 2"], kept.Select(k => preferences.GetString(k)));
        Assert.False(preferences.HasKey(PlayerProgressContainer.ASIDE_KEY + ".3"));
    }

    [Fact]
    public void Clearing_stores_the_default_record_and_the_old_record_no_longer_saves()
    {
        PlayerProgressContainer container = NewContainer();
        PlayerProgress old = container.Progress;
        old.SetSpecialLevelForDebug(12);

        container.ClearProgress();
        // The replaced record is still referenced here, as game code might hold it. If it could
        // still save, it would overwrite the cleared progress with level 30.
        old.SetSpecialLevelForDebug(30);

        Assert.NotSame(old, container.Progress);
        Assert.Equal(0, NewContainer().Progress.Currentlevel);
        // The new record must be wired to storage in its turn, which the next container proves by
        // reading level 1.
        container.Progress.SetNextLevel();
        Assert.Equal(1, NewContainer().Progress.Currentlevel);
    }

    [Fact]
    public void Vibration_switch_and_level_steps()
    {
        PlayerProgress progress = NewContainer().Progress;
        progress.SetStepsCount(3);
        progress.IncrementCurrentStep();
        progress.IncrementCurrentStep();

        // Two increments complete a level of three steps.
        Assert.True(progress.Completed());
        progress.VibroDisabled = true;
        Assert.Contains("\"_vibroDisabled\":1", preferences.GetString(PlayerProgressContainer.PROGRESS_KEY));
        // The argument is the new disabled state, not whether vibration is on: false here clears
        // VibroDisabled. Both this call and the property setter write the record at once, as 0 or
        // 1.
        progress.ToggleVibro(false);
        Assert.False(progress.VibroDisabled);
        Assert.Contains("\"_vibroDisabled\":0", preferences.GetString(PlayerProgressContainer.PROGRESS_KEY));
    }
}
