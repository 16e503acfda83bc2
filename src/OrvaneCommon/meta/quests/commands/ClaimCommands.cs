using Engine.Core;
using OrvaneCommon.Quest.Scripts.Currency;
using OrvaneCommon.Quest.Scripts.Data;
using OrvaneCommon.Quest.Scripts.Providers;
using Quests.Config;

namespace OrvaneCommon.Quest.Scripts.Commads;

/// <summary>Pays a goal's reward; from and to are where a reward would fly between.</summary>
public interface IClaimCommand
{
    void Execute(TaskData data, Transform? from, Transform? to);
}

public interface IClaimExtraRewardCommand
{
    void Execute(RewardData rewardData, Transform? from, Transform? to);
}

/// <summary>Pays the current stage's reward and moves on to the next stage; the target is not checked here.</summary>
public sealed class ClaimAchievementRewardCommand(AchievementDataProvider provider, CurrencyContentMapper currency) : IClaimCommand
{
    public void Execute(TaskData data, Transform? from, Transform? to)
    {
        if (!provider.TryGetAchievement(data.Id, out AchievementData? saved))
            throw new InvalidOperationException($"Not found saved data from achievement {data.Id}");
        currency.ApplyContent(data.RewardData[saved.Stage]);
        saved.Value = 0;
        saved.Stage++;
    }
}

/// <summary>Pays a daily task's reward once.</summary>
public sealed class ClaimDailyQuestRewardCommand(DailyQuestsDataProvider provider, CurrencyContentMapper currency) : IClaimCommand
{
    public void Execute(TaskData data, Transform? from, Transform? to)
    {
        if (provider.TryGetReward(data.Id)) currency.ApplyContent(data.RewardData[0]);
    }
}

/// <summary>Pays the reward for a completed issue once per issue.</summary>
public sealed class ClaimExtraRewardCommand(DailyQuestsDataProvider provider, CurrencyContentMapper currency) : IClaimExtraRewardCommand
{
    public void Execute(RewardData rewardData, Transform? from, Transform? to)
    {
        if (provider.TryGetExtraReward()) currency.ApplyContent(rewardData);
    }
}
