using OrvaneCommon.Quest.Scripts.Commads;
using OrvaneCommon.Quest.Scripts.Data;
using OrvaneCommon.Quest.Scripts.Providers;
using Quests.Config;

namespace OrvaneCommon.Quest.Scripts.Progress;

/// <summary>Stores progress and announces a goal the moment its target is reached.</summary>
public abstract class AbstractProgressCounter
{
    protected AbstractProgressCounter(ShowNotificationCommand showNotificationCommand)
    {
        ShowNotificationCommand = showNotificationCommand;
    }

    protected ShowNotificationCommand ShowNotificationCommand { get; }

    public void UpdateValue(TaskData cfg) => IncrementValue(cfg, 1);

    public void UpdateOnValue(TaskData cfg, int value) => IncrementValue(cfg, value);

    public abstract void IncrementValue(TaskData cfg, int value);
}

/// <summary>Counts towards an achievement's current stage; the entry is created by the first event that counts.</summary>
public sealed class AchievementProgressCounter : AbstractProgressCounter
{
    private readonly AchievementDataProvider _provider;

    public AchievementProgressCounter(ShowNotificationCommand showNotificationCommand, AchievementDataProvider provider)
        : base(showNotificationCommand)
    {
        _provider = provider;
    }

    public override void IncrementValue(TaskData cfg, int value)
    {
        if (!_provider.TryGetAchievement(cfg.Id, out AchievementData? data))
        {
            data = new AchievementData();
            _provider.AddAchievement(cfg.Id, data);
        }
        // After the last stage is claimed its target is used again.
        int target = cfg.TargetOf(data.Stage);
        int old = data.Value;
        data.Value = cfg.TriggerData.Rewrite ? value : data.Value + value;
        if (old < target && data.Value >= target) ShowNotificationCommand.ShowNotification(NotificationType.Achievement, cfg, data.Stage);
    }
}

/// <summary>Counts towards a task of the current issue; tasks outside it ignore their events. Claimed tasks keep counting.</summary>
public sealed class DailyQuestProgressCounter : AbstractProgressCounter
{
    private readonly DailyQuestsDataProvider _provider;

    public DailyQuestProgressCounter(ShowNotificationCommand showNotificationCommand, DailyQuestsDataProvider provider)
        : base(showNotificationCommand)
    {
        _provider = provider;
    }

    public override void IncrementValue(TaskData cfg, int value)
    {
        if (!_provider.TryGetDailyQuest(cfg.Id, out QuestData? quest)) return;
        int target = cfg.ConditionData[0].Value;
        int old = quest.Progress;
        quest.Progress = cfg.TriggerData.Rewrite ? value : old + value;
        if (old < target && quest.Progress >= target) ShowNotificationCommand.ShowNotification(NotificationType.DailyQuest, cfg, 0);
    }
}
