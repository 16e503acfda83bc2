/*
 * Builds the quest module's objects by hand for tests that need no scene. QuestFixture registers
 * the save records in one container, then wires the profile, providers, notification command,
 * logger and claim commands over it, so that progress logged through one object is seen by the
 * others. ScriptedBanner replaces the notification view and holds each announcement open until
 * FinishCurrent is called. QuestConfigs supplies the small configurations that the fixture uses by
 * default, and other tests use its helpers directly.
 */
using OrvaneCommon.Quest.Scripts.Commads;
using OrvaneCommon.Quest.Scripts.Currency;
using OrvaneCommon.Quest.Scripts.Data;
using OrvaneCommon.Quest.Scripts.EventsLogger;
using OrvaneCommon.Quest.Scripts.Progress;
using OrvaneCommon.Quest.Scripts.Providers;
using OrvaneCommon.Quest.Scripts.Ui.Common;
using OrvaneCommon.SaveSystem;
using OrvaneCommon.Tests.Persistence;
using OrvaneCommon.UserProfile;
using Quests.Config;

namespace OrvaneCommon.Tests.Meta.Quests;

/// <summary>A banner that finishes each announcement when the test says so.</summary>
public sealed class ScriptedBanner : IQuestNotificationView
{
    /// <summary>
    /// Announcements not yet finished, oldest first.
    /// </summary>
    private readonly Queue<TaskCompletionSource> pending = new();

    public List<(NotificationType Type, int Id, int Stage)> Shown { get; } = [];

    public int Waiting => pending.Count;

    /// <summary>
    /// The returned task stays incomplete until FinishCurrent, so whoever awaits it cannot move on
    /// to the next announcement.
    /// </summary>
    public Task Show(NotificationType type, TaskData data, int stage)
    {
        Shown.Add((type, data.Id, stage));
        var done = new TaskCompletionSource();
        pending.Enqueue(done);
        return done.Task;
    }

    /// <summary>
    /// Needs a waiting announcement, as dequeuing from an empty queue throws. The entry is removed
    /// before its task completes, because the continuation may run inside SetResult and call Show
    /// for the next one at once.
    /// </summary>
    public void FinishCurrent() => pending.Dequeue().SetResult();
}

/// <summary>The quest module's plain objects over a save folder of their own, wired as the installer wires them.</summary>
public sealed class QuestFixture : IDisposable
{
    /// <summary>
    /// Folder and Banner are set by their initialisers, which run before this body and are used in
    /// it. The steps below follow the dependencies: records, then profile and providers, then the
    /// counters and commands built on them.
    /// </summary>
    public QuestFixture(AchievementsConfig? achievements = null, DailyQuestsConfig? daily = null)
    {
        Achievements = achievements ?? QuestConfigs.Achievements();
        Daily = daily ?? QuestConfigs.Daily();
        Data = Folder.NewContainer()
            .RegisterSaveable(new UserInventory())
            .RegisterSaveable(new UserData())
            .RegisterSaveable(new AchievementsData())
            .RegisterSaveable(new DailyQuestData());
        Profile = new BaseUserProfileModel(Data);
        // Both progress counters share this one command, so achievement and daily announcements
        // wait for each other.
        Notifications = new ShowNotificationCommand(Banner);
        AchievementProvider = new AchievementDataProvider(Data);
        DailyProvider = new DailyQuestsDataProvider(Data, Daily);
        // Only coins and keys have a mapper; a reward of any other type throws when it is applied.
        Currency = new CurrencyContentMapper(new CurrencyMappersContainer(new GoldCurrencyMapper(Profile), new KeysCurrencyMapper(Profile)));
        Logger = new EventsLogger(new DailyQuestProgressCounter(Notifications, DailyProvider), new AchievementProgressCounter(Notifications, AchievementProvider), Achievements, Daily);
        ClaimAchievement = new ClaimAchievementRewardCommand(AchievementProvider, Currency);
        ClaimDaily = new ClaimDailyQuestRewardCommand(DailyProvider, Currency);
        ClaimExtra = new ClaimExtraRewardCommand(DailyProvider, Currency);
    }

    public SaveFolder Folder { get; } = new();

    public AchievementsConfig Achievements { get; }

    public DailyQuestsConfig Daily { get; }

    public DataContainer Data { get; }

    public BaseUserProfileModel Profile { get; }

    public ScriptedBanner Banner { get; } = new();

    public ShowNotificationCommand Notifications { get; }

    public AchievementDataProvider AchievementProvider { get; }

    public DailyQuestsDataProvider DailyProvider { get; }

    public CurrencyContentMapper Currency { get; }

    public IEventsLogger Logger { get; }

    public ClaimAchievementRewardCommand ClaimAchievement { get; }

    public ClaimDailyQuestRewardCommand ClaimDaily { get; }

    public ClaimExtraRewardCommand ClaimExtra { get; }

    public DailyQuestData DailyData => Data.GetData<DailyQuestData>();

    public int Coins => Profile.GetCurrencyCount("coins");

    /// <summary>Makes the given daily tasks the current issue.</summary>
    public void Issue(params int[] taskIds)
    {
        // Replaces only the active quests, each starting at zero progress and unclaimed. The extra
        // reward's step and flag keep their values, and the ids are not checked against the
        // configuration.
        DailyData.ActiveQuests.Clear();
        foreach (int id in taskIds) DailyData.ActiveQuests.Add(id, new QuestData());
    }

    public void Dispose() => Folder.Dispose();
}

/// <summary>Small configurations written for the cases they show.</summary>
public static class QuestConfigs
{
    /// <summary>
    /// Targets and rewards pair up by index, one pair per stage: [5, 10] with [50, 100] means 5
    /// events pay 50, then 10 more pay 100. The lengths are not checked here. Without a parameter
    /// list, events that carry a parameter do not count for the task.
    /// </summary>
    public static TaskData Task(int id, EventType type, int[] targets, int[] rewards, bool rewrite = false, List<int>? parameters = null, string currency = "coins") => new()
    {
        Id = id,
        MetaData = new MetaData { Name = "Task " + id, Description = "Do it {0} times" },
        TriggerData = new TriggerData { EventType = type, Rewrite = rewrite, Parameters = parameters },
        ConditionData = targets.Select(v => new ConditionData { Value = v }).ToArray(),
        RewardData = rewards.Select(a => new RewardData { Type = currency, Amount = a }).ToArray(),
    };

    /// <summary>
    /// Tasks 2 and 4 share an event type on purpose: one rewrites its progress and lists no
    /// parameter, the other adds and accepts only parameter 7.
    /// </summary>
    public static AchievementsConfig Achievements() => new()
    {
        TasksData =
        [
            Task(1, EventType.TestType, [5, 10], [50, 100]),
            Task(2, EventType.TestType1, [3], [30], rewrite: true),
            Task(3, EventType.CompleteAchievement, [1], [10]),
            Task(4, EventType.TestType1, [2], [20], parameters: [7]),
        ],
    };

    /// <summary>
    /// The first category sets an adding task beside a rewriting one on the same event, the second
    /// a task with a parameter list beside one without. The extra reward has three steps, so its
    /// last step is index 2.
    /// </summary>
    public static DailyQuestsConfig Daily() => new()
    {
        RefreshInterval = 3600,
        Categories =
        [
            Category(2, (5, Task(101, EventType.TestType, [3], [20])), (5, Task(102, EventType.TestType, [6], [40], rewrite: true))),
            Category(1, (1, Task(201, EventType.TestType1, [2], [30], parameters: [7])), (1, Task(202, EventType.TestType1, [4], [60]))),
        ],
        ExtraReward = [new RewardData { Type = "coins", Amount = 100 }, new RewardData { Type = "coins", Amount = 150 }, new RewardData { Type = "keys", Amount = 1 }],
    };

    /// <summary>
    /// The size is not checked against the items, which lets a test ask for more tasks than there
    /// are.
    /// </summary>
    public static CategoryData Category(int size, params (int Weight, TaskData Task)[] items) =>
        new() { Size = size, Items = items.Select(i => new CategoryItemData { Weight = i.Weight, TaskData = i.Task }).ToList() };
}
