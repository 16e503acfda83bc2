/*
 * Opens the two quest windows and renews the daily issue. On a broadcaster tick the daily service
 * compares the clock with the saved refresh time; once that is due it archives the active tasks,
 * draws new ones and redraws the window if it is open. Saved progress is joined with the
 * configuration just before display, so the windows do not read the saved daily data themselves.
 * The daily service reacts to ticks between Initialize and Dispose.
 */
using OrvaneCommon.Common.Extensions;
using OrvaneCommon.Common.Types;
using OrvaneCommon.Quest.Scripts.Data;
using OrvaneCommon.Quest.Scripts.Providers;
using OrvaneCommon.Quest.Scripts.Ui.AchievementsUi;
using OrvaneCommon.SaveSystem;
using OrvaneCommon.Utils;
using Quests.Config;
using Quests.Ui.DailyQuestWindow;
using Sdks.Time;

namespace OrvaneCommon.Quest.Services;

/// <summary>Started and stopped by its consumer (here the module's debug overlay), not by the container.</summary>
public interface IService
{
    void Initialize();

    void Dispose();
}

public interface IAchievementsService
{
    void ShowWindow();
}

public interface IDailyQuestService
{
    void ShowWindow();
}

public sealed class AchievementsService : IAchievementsService, IService
{
    private readonly AchievementsConfig _config;
    private readonly AchievementsWindow _window;

    public AchievementsService(AchievementsConfig config, AchievementsWindow window)
    {
        _config = config;
        _window = window;
    }

    public void Initialize()
    {
    }

    public void Dispose()
    {
    }

    public void ShowWindow() => _window.ShowWithData(_config.TasksData);
}

/// <summary>Issues a new set of daily tasks whenever the refresh time has passed, and feeds the daily window.</summary>
public sealed class DailyQuestService : IDailyQuestService, IService
{
    private readonly DailyTaskDataProvider _taskProvider;
    private readonly DailyQuestsConfig _config;
    private readonly MavrinEventsBroadcaster _eventsBroadcaster;
    private readonly DailyQuestWindow _window;
    private readonly DataContainer _dataContainer;
    private readonly IClock _clock;

    public DailyQuestService(DailyTaskDataProvider taskProvider, DailyQuestsConfig config, MavrinEventsBroadcaster eventsBroadcaster,
        DailyQuestWindow window, DataContainer dataContainer, IClock clock)
    {
        _taskProvider = taskProvider;
        _config = config;
        _eventsBroadcaster = eventsBroadcaster;
        _window = window;
        _dataContainer = dataContainer;
        _clock = clock;
    }

    private DailyQuestData Data => _dataContainer.GetData<DailyQuestData>();

    public void Initialize()
    {
        // Pair each call with one Dispose: a second call would subscribe both handlers again, and
        // a single Dispose removes one of each.
        _eventsBroadcaster.OnTick += OnTick;
        _window.RefreshQuests += DailyQuestWindowOnRefreshQuests;
    }

    public void Dispose()
    {
        _eventsBroadcaster.OnTick -= OnTick;
        _window.RefreshQuests -= DailyQuestWindowOnRefreshQuests;
    }

    public void ShowWindow() => _window.ShowWithData(CollectDataFromWindow());

    private void OnTick()
    {
        // Equality counts as due: with a RefreshTime of 1000, a tick at 999 does nothing and a
        // tick at 1000 refreshes.
        if (_clock.UtcNow.ToUnixTime() >= Data.RefreshTime) RefreshQuests();
    }

    private void DailyQuestWindowOnRefreshQuests() => RefreshQuests();

    /// <summary>A new issue, due again one interval from now (not from the missed due time).</summary>
    private void RefreshQuests()
    {
        DailyQuestData data = Data;
        data.GettingExtraReward = false;
        // Moving the due time forward is what stops the next tick from refreshing again. With 1000
        // missed, a tick at 1300 and an interval of 500, the next issue is due at 1800, not 1500.
        data.RefreshTime = _clock.UtcNow.ToUnixTime() + _config.RefreshInterval;
        // The old set has to be archived before ActiveQuests is replaced. ExtraRewardStep is left
        // as it is, so the turn of extra rewards carries over to the new issue.
        data.ArchiveQuests = data.ActiveQuests;
        data.ActiveQuests = _taskProvider.GetTasks(data.ArchiveQuests);
        if (_window.IsOpened) _window.UpdateWindowData(CollectDataFromWindow());
    }

    internal DailyQuestWindowData CollectDataFromWindow()
    {
        DailyQuestData data = Data;
        var items = new List<QuestItemData>();
        foreach ((int id, QuestData quest) in data.ActiveQuests)
        {
            TaskData task = _config.GetTaskById(id);
            // Daily tasks have a single stage here, so the first condition and first reward are
            // read; a task without either would fail on the index.
            int target = task.ConditionData[0].Value;
            items.Add(new QuestItemData
            {
                Name = task.MetaData.Name,
                Description = task.DescribeFor(target),
                Reward = task.RewardData[0],
                Progress = quest.Progress,
                Target = target,
                IsGettingReward = quest.GettingReward,
                QuestId = task.Id,
            });
        }
        // CompletedQuests counts reached targets, claimed or not: tasks at 3/3, 5/4 and 1/2 give
        // 2. ExtraRewardStep must be a valid index into the configured extra rewards.
        return new DailyQuestWindowData
        {
            RefreshTime = data.RefreshTime,
            GettingExtraReward = data.GettingExtraReward,
            ExtraReward = _config.ExtraReward[data.ExtraRewardStep],
            QuestItems = items,
            CompletedQuests = items.Count(i => i.Progress >= i.Target),
        };
    }
}
