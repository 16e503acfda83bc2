using Engine.Core;
using OrvaneCommon.Common.Types;
using OrvaneCommon.Quest.Scripts.Data;
using Quests.Config;

namespace OrvaneCommon.Quest.Scripts.Providers;

/// <summary>Draws a new issue of daily tasks: from each category, its size of distinct tasks, weighted.</summary>
public sealed class DailyTaskDataProvider
{
    /// <summary>Draws that miss (landing on tasks already taken) before the first task not yet taken is used instead.</summary>
    public const int MAX_REDRAWS = 100;

    private readonly DailyQuestsConfig _config;
    private readonly GameRandom _random;

    public DailyTaskDataProvider(DailyQuestsConfig config, GameRandom random)
    {
        _config = config;
        _random = random;
    }

    /// <summary>A new set of active tasks; the previous issue does not change the draw.</summary>
    public SerializableDictionary<int, QuestData> GetTasks(SerializableDictionary<int, QuestData> archiveQuests)
    {
        var result = new SerializableDictionary<int, QuestData>();
        foreach (CategoryData category in _config.Categories)
        {
            if (category.Items.Count < category.Size) throw new InvalidOperationException("Not enough tasks in the category");
            foreach (TaskData task in Draw(category)) result.Add(task.Id, new QuestData());
        }
        return result;
    }

    private List<TaskData> Draw(CategoryData category)
    {
        var chosen = new List<TaskData>(category.Size);
        int total = category.Items.Sum(i => i.Weight);
        while (chosen.Count < category.Size)
        {
            TaskData? taken = null;
            for (int attempt = 0; attempt < MAX_REDRAWS && taken == null; attempt++) taken = Walk(category, chosen, _random.Range(1f, total));
            // The interval starts at 1: weights that only improbable draws reach must not keep the game drawing for ever.
            taken ??= category.Items.Select(i => i.TaskData).First(t => !chosen.Contains(t));
            chosen.Add(taken);
        }
        return chosen;
    }

    private static TaskData? Walk(CategoryData category, List<TaskData> chosen, float r)
    {
        int sum = 0;
        foreach (CategoryItemData item in category.Items)
        {
            sum += item.Weight;
            if (sum >= r && !chosen.Contains(item.TaskData)) return item.TaskData;
        }
        return null;
    }
}
