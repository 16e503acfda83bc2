using System.Diagnostics.CodeAnalysis;

namespace Quests.Config;

/// <summary>The categories daily tasks are drawn from, how often a new set is issued and the rewards for finishing a set.</summary>
public sealed class DailyQuestsConfig
{
    /// <summary>Seconds from one issue of daily tasks to the next.</summary>
    public int RefreshInterval { get; set; }

    public CategoryData[] Categories { get; set; } = [];

    /// <summary>Rewards for completing all daily tasks, used in turn, one per issue.</summary>
    public RewardData[] ExtraReward { get; set; } = [];

    public TaskData GetTaskById(int taskId)
    {
        foreach (CategoryData category in Categories)
            foreach (CategoryItemData item in category.Items)
                if (item.TaskData.Id == taskId) return item.TaskData;
        throw new InvalidOperationException($"Not found data from daily task : {taskId}");
    }

    public bool TryGetTasksByEventType([NotNullWhen(true)] out List<TaskData>? datas, EventType eventType)
    {
        List<TaskData> found = Categories.SelectMany(c => c.Items).Select(i => i.TaskData)
            .Where(t => t.TriggerData.EventType == eventType).ToList();
        datas = found.Count > 0 ? found : null;
        return datas != null;
    }
}
