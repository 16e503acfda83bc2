/*
 * Finds achievements by scanning TasksData for a trigger type: GetAchievementByType returns the
 * first match in array order or throws, while GetAchievementsByType returns all matches, possibly
 * an empty list.
 */
namespace Quests.Config;

/// <summary>Every achievement, in display order.</summary>
public sealed class AchievementsConfig
{
    public TaskData[] TasksData { get; set; } = [];

    public TaskData GetAchievementByType(EventType eventType) =>
        TasksData.FirstOrDefault(t => t.TriggerData.EventType == eventType)
        ?? throw new InvalidOperationException($"Not found achievement data from trigger : {eventType}");

    public List<TaskData> GetAchievementsByType(EventType eventType) =>
        TasksData.Where(t => t.TriggerData.EventType == eventType).ToList();
}
