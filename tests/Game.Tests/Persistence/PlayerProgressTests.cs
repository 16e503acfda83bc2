/*
 * Checks the rules of PlayerProgress itself: the exact text it is stored as, which changes write
 * it, and how levels, steps and times are worked out. Some changes are raising ones, which store
 * and flush the whole record at once; others stay in memory until a raising one follows. The tests
 * tell them apart by the stored text and by the flush count in CountingPreferences. Game time and
 * the clock are both set by hand.
 */
using System.Reflection;
using Engine.Core;
using Engine.Platform;
using Game.Persistence;

namespace Game.Tests.Persistence;

public sealed class PlayerProgressTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2024, 5, 6, 7, 8, 59, TimeSpan.Zero);
    /// <summary>
    /// Integer division gives whole minutes, so the 59 seconds of Now are dropped.
    /// </summary>
    private static readonly long NowMinutes = Now.ToUnixTimeSeconds() / 60;

    private readonly CountingPreferences preferences = new();
    private readonly FixedClock clock = new(Now);
    private readonly MemoryLogSink log = new();
    /// <summary>
    /// The container's delegate reads this field at each call, so assigning it moves time for
    /// records that already exist.
    /// </summary>
    private float gameTime;

    public PlayerProgressTests() => Log.AddSink(log);

    public void Dispose() => Log.RemoveSink(log);

    private PlayerProgressContainer NewContainer() => new(preferences, () => gameTime, clock);

    /// <summary>
    /// The text is compared whole, so field order and the lack of spaces matter too. Only the last
    /// part is interpolated, which is why its closing brace is doubled.
    /// </summary>
    private string FreshStoredForm(long minutes) =>
        "{\"_sessionId\":0,\"_totalAttemptsCount\":0,\"_sessionAttemptsCount\":0,\"_lastCountry\":\"Undefined\",\"_currentlevel\":0," +
        $"\"_coinsCount\":0,\"_vibroDisabled\":0,\"_lastPausedTimeInMinutes\":{minutes},\"_storedAbsoluteLevel\":0}}";

    [Fact]
    public void A_fresh_record_is_stored_as_the_compact_nine_fields()
    {
        PlayerProgressContainer container = NewContainer();

        container.ClearProgress();

        Assert.Equal(FreshStoredForm(NowMinutes), preferences.GetString(PlayerProgressContainer.PROGRESS_KEY));
    }

    [Fact]
    public void First_launch_starts_at_level_one_and_writes_nothing_until_a_change()
    {
        PlayerProgress progress = NewContainer().Progress;

        Assert.Equal(0, progress.Currentlevel);
        // The level shown to the player counts from one, the stored level from zero.
        Assert.Equal(1, progress.CurrentLevelForView);
        Assert.Equal("Undefined", progress.LastLastCountry);
        Assert.False(preferences.HasKey(PlayerProgressContainer.PROGRESS_KEY));
    }

    [Fact]
    public void A_raising_change_is_stored_and_flushed_at_once_and_survives_a_restart()
    {
        PlayerProgress progress = NewContainer().Progress;
        progress.SetProgress(40);

        progress.SetNextLevel();

        // One flush in total: SetProgress stored nothing by itself, and SetNextLevel flushed
        // exactly once.
        Assert.Equal(1, preferences.Flushes);
        PlayerProgress restarted = NewContainer().Progress;
        Assert.Equal(1, restarted.Currentlevel);
        // The 40 set earlier does not come back, as level progress is not among the stored fields.
        Assert.Equal(0, restarted.LevelProgress);
    }

    [Fact]
    public void Non_raising_changes_reach_storage_with_the_next_raising_one()
    {
        PlayerProgress progress = NewContainer().Progress;
        progress.IncrementAbsoluteLevelAddon();
        progress.StoreAbsoluteLevel();
        // Both calls above changed the record only in memory, so the key does not exist yet.
        Assert.False(preferences.HasKey(PlayerProgressContainer.PROGRESS_KEY));

        // A raising change writes the whole record, not just its own field, and so carries the
        // stored absolute level along.
        progress.SetCoins(3);

        Assert.Contains("\"_storedAbsoluteLevel\":1", preferences.GetString(PlayerProgressContainer.PROGRESS_KEY));
    }

    /// <summary>
    /// The fraction is cut, not rounded: 12.9 - 10 is 2.9 and gives 2, and 0.99 gives 0.
    /// </summary>
    public static TheoryData<float, float, int> PassTimes => new()
    {
        { 10f, 12.9f, 2 },
        { 0f, 0.99f, 0 },
        { 3f, 3f, 0 },
        { 100.5f, 161.5f, 61 },
    };

    [Theory]
    [MemberData(nameof(PassTimes))]
    public void Level_pass_time_drops_the_fraction(float startedAt, float now, int expected)
    {
        PlayerProgress progress = NewContainer().Progress;
        // The start time has to be in place before LevelStarted, which takes it from the delegate.
        gameTime = startedAt;
        progress.LevelStarted();
        gameTime = now;

        Assert.Equal(expected, progress.LevelPassTime);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(-1, -2)]
    [InlineData(5, 4)]
    public void Previous_level_has_no_lower_bound(int level, int expected)
    {
        PlayerProgress progress = NewContainer().Progress;
        progress.SetSpecialLevelForDebug(level);

        progress.SetPrevLevel();

        Assert.Equal(expected, progress.Currentlevel);
        // The comma after the number makes the match exact; without it an expected 4 would also be
        // found in 40.
        Assert.Contains($"\"_currentlevel\":{expected},", preferences.GetString(PlayerProgressContainer.PROGRESS_KEY));
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(-2, -1)]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void Step_number_for_view_is_minus_one_only_for_exactly_minus_one(int step, int expected)
    {
        PlayerProgress progress = NewContainer().Progress;
        // No operation lowers the step; negative steps can only come from a level that sets one directly.
        typeof(PlayerProgress).GetField("_currentStepNumber", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(progress, step);

        // The shown number is the step plus one: 3 gives 4 and -2 gives -1. Step -1 would come out
        // as 0 and is shown as -1 instead.
        Assert.Equal(expected, progress.CurrentStepNumberView);
    }
}
