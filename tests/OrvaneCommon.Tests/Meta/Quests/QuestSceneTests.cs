/*
 * Runs the quest module inside its example scene, built with test configurations for achievements
 * and daily quests. The constructor loads the scene through a MetaWorld host, and each test then
 * advances frames or the clock, presses buttons on the main thread, and checks both the saved
 * records and the visible widgets. The host owns the clock, profile and data container that the
 * scene works on, so a test can edit a record directly and watch the window react. Tests about
 * daily quests first run two frames, because the active set is issued by the frame loop and not by
 * loading.
 */
using Engine.Scenes;
using Engine.Ui;
using OrvaneCommon.Common.Extensions;
using OrvaneCommon.Quest;
using OrvaneCommon.Quest.Installers;
using OrvaneCommon.Quest.Scripts;
using OrvaneCommon.Quest.Scripts.Data;
using OrvaneCommon.Quest.Scripts.EventsLogger;
using OrvaneCommon.Quest.Scripts.Ui.AchievementsUi;
using OrvaneCommon.Quest.Services;
using Quests.Config;
using Quests.Ui.DailyQuestWindow;

namespace OrvaneCommon.Tests.Meta.Quests;

/// <summary>The module composed through its installers in its example scene, driven frame by frame.</summary>
public sealed class QuestSceneTests : IDisposable
{
    private readonly MetaWorld host = new();
    private readonly Scene scene;

    public QuestSceneTests()
    {
        var settings = new QuestSettingsInstaller { AchievementsConfig = QuestConfigs.Achievements(), DailyQuestsConfig = QuestConfigs.Daily() };
        scene = host.Load(QuestExample.SCENE_NAME, s => QuestExample.Build(s, host.Project, settings));
    }

    public void Dispose() => host.Dispose();

    private DailyQuestData Daily => host.Data.GetData<DailyQuestData>();

    /// <summary>
    /// Unix seconds read from the host's clock at each access, so an expectation such as Now + 3600
    /// moves along with Clock.Advance.
    /// </summary>
    private int Now => host.Clock.UtcNow.ToUnixTime();

    /// <summary>
    /// Throws with the type's name when the component is absent, so a broken scene fails here and
    /// not as a null reference later in a test.
    /// </summary>
    private T Find<T>() where T : class => scene.FindComponent<T>() ?? throw new Xunit.Sdk.XunitException(typeof(T).Name + " missing");

    [Fact]
    public void Every_binding_resolves_and_the_records_are_registered()
    {
        var context = (Engine.Composition.SceneContext)scene.Context!;
        // Resolving each bound type forces its dependencies to be found as well, so a missing
        // binding anywhere in the graph fails here even if no other test touches it.
        foreach (Type type in context.Container.BoundTypes) Assert.NotNull(context.Container.Resolve(type));
        Assert.True(File.Exists(host.Data.PathOf(typeof(AchievementsData))));
        Assert.True(File.Exists(host.Data.PathOf(typeof(DailyQuestData))));
        // Counted before any frame has run: the 10 daily and 15 achievement items are already in
        // the scene after loading, although only three daily quests are active at a time.
        Assert.Equal(10, host.World.Scenes.ActiveScene!.FindComponents<DailyQuestItem>().Count);
        Assert.Equal(15, host.World.Scenes.ActiveScene!.FindComponents<AchievementItem>().Count);
    }

    [Fact]
    public void The_first_frame_issues_a_set_and_a_long_absence_refreshes_once()
    {
        host.Frames(2);
        Assert.Equal(3, Daily.ActiveQuests.Count);
        Assert.Equal(Now + 3600, Daily.RefreshTime);
        int due = Daily.RefreshTime;

        // Further frames before the due time must leave it alone; a refresh on every frame would
        // still give three quests but would restart the countdown.
        host.Frames(3);
        Assert.Equal(due, Daily.RefreshTime);

        // Five hours span several one-hour periods. The old active set must be the very instance
        // now in the archive: a second refresh would have archived the set issued by the first one
        // instead.
        host.Clock.Advance(TimeSpan.FromHours(5));
        Daily.GettingExtraReward = true;
        var before = Daily.ActiveQuests;
        host.Frames(3);
        Assert.Same(before, Daily.ArchiveQuests);
        Assert.False(Daily.GettingExtraReward);
        Assert.Equal(Now + 3600, Daily.RefreshTime); // from this refresh, not from the missed due time
    }

    [Fact]
    public void A_refresh_while_the_window_is_open_replaces_its_items_and_resets_the_extra_reward()
    {
        host.Frames(2);
        var window = Find<DailyQuestWindow>();
        // Set before opening so that the window first draws the claimed state, with check mark on
        // and claim button off, which the refresh below has to undo.
        Daily.GettingExtraReward = true;
        OpenDaily();
        Assert.True(window.IsOpened);
        DailyQuestItem[] first = window.Items.ToArray();
        Assert.Equal(3, first.Length);
        Assert.False(window._extraRewardContainer!._claimExtraButton!.GameObject.ActiveSelf);
        Assert.True(window._extraRewardContainer._checkMark!.GameObject.ActiveSelf);

        // One hour reaches the refresh time set by the first issue, and a single frame is enough
        // for the open window to be redrawn.
        host.Clock.Advance(TimeSpan.FromHours(1));
        host.Frames(1);
        Assert.Equal(3, window.Items.Count);
        // Compares ids in sequence, so the items must follow the enumeration order of ActiveQuests
        // as well as hold the same quests.
        Assert.Equal(Daily.ActiveQuests.Keys, window.Items.Select(x => x.Data!.QuestId));
        Assert.False(window._extraRewardContainer._checkMark.GameObject.ActiveSelf);
        Assert.True(window._extraRewardContainer._claimExtraDisableButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_timer_shows_hours_minutes_and_seconds_to_the_next_issue()
    {
        host.Frames(2);
        OpenDaily();
        // 3605 seconds are one hour, no minutes and five seconds, which checks the zero padding of
        // each part. The window is then handed freshly collected data, since the record was
        // changed behind its back.
        Daily.RefreshTime = Now + 3605;
        host.World.RunOnMainThread(() => Find<DailyQuestWindow>().UpdateWindowData(CollectData()));
        host.Frames(1);
        Assert.Equal("01:00:05", Find<DailyQuestWindow>()._timerLabel!.Value);
    }

    [Fact]
    public void Claiming_a_finished_daily_task_in_the_window_pays_it_and_shows_it_claimed()
    {
        host.Frames(2);
        var overlay = Find<ExampleQuestContoller>();
        // Ten is enough progress to finish whichever quests were issued, so the test does not
        // depend on which one lands in the first item.
        foreach (QuestData quest in Daily.ActiveQuests.Values) quest.Progress = 10;
        OpenDaily();
        DailyQuestItem item = Find<DailyQuestWindow>().Items[0];
        Assert.True(item._claimButton!.GameObject.ActiveSelf);
        int reward = item.Data!.Reward.Amount;

        host.World.RunOnMainThread(item._claimButton.Press);
        // The wallet starts empty, so the whole balance has to equal the reward, and the overlay
        // label must follow in the same press without another frame.
        Assert.Equal(reward, host.Profile.GetCurrencyCount("coins"));
        Assert.Equal("Coins : " + reward, overlay._coinsLabel!.Value);
        Assert.True(item._checkRoot!.GameObject.ActiveSelf);
        Assert.False(item._claimButton.GameObject.ActiveSelf);
        Assert.True(Daily.ActiveQuests[item.Data.QuestId].GettingReward);
    }

    [Fact]
    public void An_achievement_past_its_last_stage_shows_completed_with_a_full_disabled_bar()
    {
        host.Frames(2);
        // Stage counts from zero: this achievement has a single stage, so Stage = 1 lies past the
        // end and the bar shows its final target, 3/3.
        host.Data.GetData<AchievementsData>().Achievements[2] = new AchievementData { Stage = 1 };
        host.World.RunOnMainThread(Find<ExampleQuestContoller>()._achievementsButton!.Press);
        AchievementItem done = Find<AchievementsWindow>().Items.Single(i => i.Config!.Id == 2);
        Assert.Equal("Completed", done._description!.Value);
        Assert.Equal("3/3", done._disabledProgress!.ScoreLabel!.Value);
        Assert.True(done._disabledProgress.GameObject.ActiveSelf);
        Assert.False(done._maskableProgress!.GameObject.ActiveSelf);
        Assert.True(done._completeAchievementRoot!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Claiming_the_last_stage_logs_a_completed_achievement_and_the_window_opens_at_the_ready_item()
    {
        host.Frames(2);
        var overlay = Find<ExampleQuestContoller>();
        // The second achievement rewrites its progress: one event carrying 3 reaches its only target.
        host.World.RunOnMainThread(() => Resolve<IEventsLogger>().LogEventWithValue(EventType.TestType1, 3));
        host.World.RunOnMainThread(overlay._achievementsButton!.Press);
        var window = Find<AchievementsWindow>();
        // ScrolledTo is a zero-based index, matching Items[1] below.
        Assert.Equal(1, window.ScrolledTo); // the second achievement is ready
        AchievementItem bully = window.Items[1];

        host.World.RunOnMainThread(bully._claimButton!.Press);
        Assert.Equal(30, host.Profile.GetCurrencyCount("coins"));
        Assert.Equal("Completed", bully._description!.Value);
        // The claim itself feeds another achievement, stored under id 3, whose value goes to 1.
        // That is how the logged completion is observed.
        Assert.Equal(1, host.Data.GetData<AchievementsData>().Achievements[3].Value);
        host.Frames(200); // both banners play out, one after the other
        Assert.False(Find<OrvaneCommon.Quest.Scripts.Ui.Common.QuestNotificationView>()._panel!.ActiveSelf);
    }

    private void OpenDaily() => host.World.RunOnMainThread(Find<ExampleQuestContoller>()._dailyQuestsButton!.Press);

    private T Resolve<T>() => ((Engine.Composition.SceneContext)scene.Context!).Container.Resolve<T>();

    /// <summary>
    /// CollectDataFromWindow is called on the concrete service, so this cast needs
    /// IDailyQuestService to stay bound to DailyQuestService.
    /// </summary>
    private DailyQuestWindowData CollectData() => ((DailyQuestService)Resolve<IDailyQuestService>()).CollectDataFromWindow();
}
