using Quests.Config;

namespace Quests.Ui.DailyQuestWindow;

/// <summary>One daily task as the window shows it.</summary>
public sealed record QuestItemData
{
    public string Name { get; init; } = "";

    public string Description { get; init; } = "";

    public RewardData Reward { get; init; } = new();

    public int Progress { get; init; }

    public int Target { get; init; }

    public bool IsGettingReward { get; init; }

    public int QuestId { get; init; }
}

/// <summary>Everything the daily window draws. High score and coins are not filled.</summary>
public sealed record DailyQuestWindowData
{
    public int HighScore { get; init; }

    public int CurrentCoins { get; init; }

    public int RefreshTime { get; init; }

    public RewardData ExtraReward { get; init; } = new();

    public List<QuestItemData> QuestItems { get; init; } = [];

    public int CompletedQuests { get; init; }

    public bool GettingExtraReward { get; init; }
}
