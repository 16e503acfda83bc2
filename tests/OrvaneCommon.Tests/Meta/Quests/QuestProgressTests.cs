/*
 * Follows quest progress from a logged event to the saved record, the announcement and the paid
 * reward. Each test works on a fresh QuestFixture, logs events through its Logger or runs a claim
 * command, and reads the results from the saved data, the scripted banner and the profile. Daily
 * tasks take part only after Issue has made them active, while achievements need no such step.
 */
using Engine.Core;
using OrvaneCommon.Quest.Scripts.Commads;
using OrvaneCommon.Quest.Scripts.Data;
using Quests.Config;

namespace OrvaneCommon.Tests.Meta.Quests;

public sealed class QuestProgressTests : IDisposable
{
    private readonly QuestFixture q = new();

    public void Dispose() => q.Dispose();

    /// <summary>
    /// An entry is missing until progress has been saved for the achievement; throwing makes that a
    /// clear test failure instead of a null reference later.
    /// </summary>
    private AchievementData Saved(int id) => q.AchievementProvider.TryGetAchievement(id, out AchievementData? d) ? d : throw new Xunit.Sdk.XunitException("no entry");

    [Fact]
    public void A_stage_is_announced_once_paid_once_claimed_and_never_announced_again_in_the_run()
    {
        TaskData eat = q.Achievements.GetAchievementByType(EventType.TestType);
        // The first target is 5, so four events leave the stage one short and the next one
        // announces it.
        for (int i = 0; i < 4; i++) q.Logger.LogEvent(EventType.TestType);
        Assert.Empty(q.Banner.Shown);
        q.Logger.LogEvent(EventType.TestType);
        q.Logger.LogEvent(EventType.TestType); // past the target it keeps counting
        Assert.Equal([(NotificationType.Achievement, 1, 0)], q.Banner.Shown);
        Assert.Equal((6, 0), (Saved(1).Value, Saved(1).Stage));

        q.ClaimAchievement.Execute(eat, null, null);
        Assert.Equal(50, q.Coins);
        // Claiming resets the value to 0 and moves on a stage: the sixth event, one past the
        // target, is not carried over.
        Assert.Equal((0, 1), (Saved(1).Value, Saved(1).Stage));

        // The first announcement is finished so that nothing is left to block the queue. A second
        // one would then be shown at once, which makes the later check for a single announcement
        // meaningful.
        q.Banner.FinishCurrent();
        for (int i = 0; i < 10; i++) q.Logger.LogEvent(EventType.TestType);
        Assert.Equal(10, Saved(1).Value);
        Assert.Single(q.Banner.Shown);

        q.ClaimAchievement.Execute(eat, null, null);
        // The two stages pay 50 + 100 = 150, and stage 2 is now past the last index of the
        // targets.
        Assert.Equal((150, 2), (q.Coins, Saved(1).Stage));
        // After the last stage the last target is used again.
        q.Logger.LogEventWithValue(EventType.TestType, 10);
        Assert.Equal(10, Saved(1).Value);
    }

    [Fact]
    public void Rewrite_replaces_the_progress_and_adding_triggers_add()
    {
        q.Issue(101, 102);
        // Achievement 2 rewrites, so 3 followed by 7 leaves 7 and not 10.
        q.Logger.LogEventWithValue(EventType.TestType1, 3);
        q.Logger.LogEventWithValue(EventType.TestType1, 7);
        Assert.Equal(7, Saved(2).Value);

        // One event type feeds both daily tasks: 101 adds, 3 + 2 = 5, and goes on past its target
        // of 3, while 102 keeps the latest value, 2.
        q.Logger.LogEventWithValue(EventType.TestType, 3);
        q.Logger.LogEventWithValue(EventType.TestType, 2);
        Assert.Equal(5, q.DailyData.ActiveQuests[101].Progress);
        Assert.Equal(2, q.DailyData.ActiveQuests[102].Progress);
    }

    [Fact]
    public void Tasks_outside_the_issue_ignore_their_events()
    {
        q.Issue(101);
        q.Logger.LogEvent(EventType.TestType);
        // Task 102 listens to the same event, but logging must not create an entry for it.
        Assert.False(q.DailyData.ActiveQuests.ContainsKey(102));
        Assert.Equal(1, q.DailyData.ActiveQuests[101].Progress);
    }

    [Fact]
    public void An_event_without_an_achievement_fails_before_any_daily_task_counts()
    {
        // The only achievement listens to TestType, so the lookup for TestType1 has nothing to
        // find and throws.
        var achievements = new AchievementsConfig { TasksData = [QuestConfigs.Task(1, EventType.TestType, [5], [5])] };
        using var fixture = new QuestFixture(achievements);
        fixture.Issue(201);
        var e = Assert.Throws<InvalidOperationException>(() => fixture.Logger.LogEvent(EventType.TestType1));
        Assert.Equal("Not found achievement data from trigger : TestType1", e.Message);
        Assert.Equal(0, fixture.DailyData.ActiveQuests[201].Progress);
    }

    [Theory]
    [InlineData(7, 1, 1)]
    [InlineData(8, 0, 0)]
    public void Events_with_a_parameter_count_only_where_the_trigger_lists_it(int parameter, int achievementProgress, int dailyProgress)
    {
        // Achievement 4 and daily task 201 list parameter 7 and count it. Parameter 8 is listed
        // nowhere, and task 202 has no list, so it stays at 0 in both cases.
        q.Issue(201, 202);
        q.Logger.LogEventWithParameter(EventType.TestType1, parameter);
        // An achievement that has not counted may have no entry at all, which is read here as
        // zero.
        Assert.Equal(achievementProgress, q.AchievementProvider.TryGetAchievement(4, out AchievementData? d) ? d.Value : 0);
        Assert.False(q.AchievementProvider.TryGetAchievement(2, out _)); // no parameter list: never counts
        Assert.Equal(dailyProgress, q.DailyData.ActiveQuests[201].Progress);
        Assert.Equal(0, q.DailyData.ActiveQuests[202].Progress);
    }

    [Fact]
    public void Two_announcements_in_one_frame_play_one_after_the_other()
    {
        q.Issue(101);
        q.Logger.LogEventWithValue(EventType.TestType, 5); // achievement 1 and daily task 101 both reach their targets
        Assert.Equal([(NotificationType.Achievement, 1, 0)], q.Banner.Shown);
        Assert.True(q.Notifications.IsPlaying);
        // Completing the first announcement lets the queued one start within this call, so no
        // frame or wait is needed before the next check.
        q.Banner.FinishCurrent();
        Assert.Equal([(NotificationType.Achievement, 1, 0), (NotificationType.DailyQuest, 101, 0)], q.Banner.Shown);
        q.Banner.FinishCurrent();
        Assert.False(q.Notifications.IsPlaying);
    }

    [Fact]
    public void A_daily_reward_and_the_extra_reward_are_paid_once_per_issue()
    {
        q.Issue(101);
        TaskData snack = q.Daily.GetTaskById(101);
        q.ClaimDaily.Execute(snack, null, null);
        // The first claim set GettingReward, so this one pays nothing and the total stays at 20
        // instead of 40.
        q.ClaimDaily.Execute(snack, null, null);
        Assert.Equal(20, q.Coins);
        Assert.True(q.DailyData.ActiveQuests[101].GettingReward);
        Assert.False(q.DailyProvider.TryGetReward(202)); // not in the issue

        q.DailyData.ExtraRewardStep = 2; // the last of three
        // Claiming the last step pays one key, sets the flag and takes the step from 2 back to 0.
        // The repeat finds the flag set and adds no second key.
        q.ClaimExtra.Execute(q.Daily.ExtraReward[2], null, null);
        q.ClaimExtra.Execute(q.Daily.ExtraReward[2], null, null);
        Assert.Equal(1, q.Profile.GetCurrencyCount("keys"));
        Assert.Equal((true, 0), (q.DailyData.GettingExtraReward, q.DailyData.ExtraRewardStep));
    }

    [Fact]
    public void Claim_errors_name_what_is_missing_and_a_refused_payment_is_only_logged()
    {
        // No event has been logged, so the achievement is configured but has no saved entry to
        // claim from.
        var missing = Assert.Throws<InvalidOperationException>(() => q.ClaimAchievement.Execute(q.Achievements.TasksData[0], null, null));
        Assert.Equal("Not found saved data from achievement 1", missing.Message);
        Assert.Equal("not found mapper from : gems",
            Assert.Throws<KeyNotFoundException>(() => q.Currency.ApplyContent(new RewardData { Type = "gems", Amount = 1 })).Message);
        Assert.Equal("Achievement : 5 already exist", Assert.Throws<InvalidOperationException>(() =>
        {
            q.AchievementProvider.AddAchievement(5, new AchievementData());
            q.AchievementProvider.AddAchievement(5, new AchievementData());
        }).Message);

        // Negative amounts are refused without an exception, and the refused coins do not stop the
        // keys after them from being tried. The two mappers log at different levels, Info for
        // coins and Error for keys.
        q.Currency.ApplyContent([new RewardData { Type = "coins", Amount = -5 }, new RewardData { Type = "keys", Amount = -1 }]);
        Assert.True(q.Folder.LogLines.Contains(LogLevel.Info, "Can't added coins"));
        Assert.True(q.Folder.LogLines.Contains(LogLevel.Error, "Can't added keys"));
        Assert.Equal(0, q.Coins);
    }
}
