using System.Diagnostics.CodeAnalysis;
using OrvaneCommon.Quest.Scripts.Data;
using OrvaneCommon.SaveSystem;
using Quests.Config;

namespace OrvaneCommon.Quest.Scripts.Providers;

/// <summary>The current issue of daily tasks and its claims.</summary>
public sealed class DailyQuestsDataProvider
{
    private readonly DataContainer _dataContainer;
    private readonly DailyQuestsConfig _config;

    public DailyQuestsDataProvider(DataContainer dataContainer, DailyQuestsConfig config)
    {
        _dataContainer = dataContainer;
        _config = config;
    }

    public DailyQuestData Data => _dataContainer.GetData<DailyQuestData>();

    public bool TryGetDailyQuest(int questId, [NotNullWhen(true)] out QuestData? questData) =>
        Data.ActiveQuests.TryGetValue(questId, out questData!);

    /// <summary>Marks an active task's reward as claimed; false when it is not active or already claimed. Progress is not checked.</summary>
    public bool TryGetReward(int questId)
    {
        if (!TryGetDailyQuest(questId, out QuestData? quest) || quest.GettingReward) return false;
        quest.GettingReward = true;
        return true;
    }

    /// <summary>Claims the extra reward once and moves on to the next one in turn.</summary>
    public bool TryGetExtraReward()
    {
        DailyQuestData data = Data;
        if (data.GettingExtraReward) return false;
        data.GettingExtraReward = true;
        data.ExtraRewardStep++;
        if (data.ExtraRewardStep > _config.ExtraReward.Length - 1) data.ExtraRewardStep = 0;
        return true;
    }
}
