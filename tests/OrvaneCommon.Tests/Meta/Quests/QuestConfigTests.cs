/*
 * Covers the lookups of the quest configurations and the consistency of the content that
 * QuestContent loads. The lookup test uses small hand-written configurations, while the content
 * test checks rules that the claiming, drawing and logging code depends on. A last test makes sure
 * that unknown members in a document are rejected.
 */
using Quests.Config;
using static OrvaneCommon.Tests.Meta.Quests.QuestConfigs;

namespace OrvaneCommon.Tests.Meta.Quests;

public sealed class QuestConfigTests
{
    [Fact]
    public void Lookups_find_the_first_match_and_name_what_is_missing()
    {
        // Both tasks share an event type, so the single lookup must return the first in array
        // order and the plural one both.
        AchievementsConfig achievements = new() { TasksData = [Task(1, EventType.TestType, [1], [1]), Task(2, EventType.TestType, [1], [1])] };
        Assert.Equal(1, achievements.GetAchievementByType(EventType.TestType).Id);
        Assert.Equal([1, 2], achievements.GetAchievementsByType(EventType.TestType).Select(t => t.Id));
        Assert.Empty(achievements.GetAchievementsByType(EventType.TestType1));
        Assert.Equal("Not found achievement data from trigger : TestType1",
            Assert.Throws<InvalidOperationException>(() => achievements.GetAchievementByType(EventType.TestType1)).Message);

        DailyQuestsConfig daily = Daily();
        Assert.Equal(202, daily.GetTaskById(202).Id);
        Assert.Equal("Not found data from daily task : 999", Assert.Throws<InvalidOperationException>(() => daily.GetTaskById(999)).Message);
        Assert.True(daily.TryGetTasksByEventType(out List<TaskData>? found, EventType.TestType));
        Assert.Equal([101, 102], found.Select(t => t.Id));
        // Reusing the variable shows that a miss overwrites the earlier list with null.
        Assert.False(daily.TryGetTasksByEventType(out found, EventType.CompleteAchievement));
        Assert.Null(found);
    }

    [Fact]
    public void The_authored_content_loads_and_holds_together()
    {
        AchievementsConfig achievements = QuestContent.DefaultAchievements();
        DailyQuestsConfig daily = QuestContent.DefaultDailyQuests();

        // Every event type has an achievement, or logging it would fail.
        foreach (EventType type in Enum.GetValues<EventType>()) Assert.NotNull(achievements.GetAchievementByType(type));
        // A stage pairs a target with the reward at the same index, so the arrays must be equally
        // long.
        Assert.All(achievements.TasksData, t => Assert.Equal(t.ConditionData.Length, t.RewardData.Length));
        Assert.Equal(achievements.TasksData.Length, achievements.TasksData.Select(t => t.Id).Distinct().Count());

        TaskData[] tasks = daily.Categories.SelectMany(c => c.Items).Select(i => i.TaskData).ToArray();
        // Ids must be unique across categories, since one issue keys all its tasks by id and a
        // repeat makes the draw throw.
        Assert.Equal(tasks.Length, tasks.Select(t => t.Id).Distinct().Count());
        // A size above the number of items makes the draw throw for want of tasks; zero is
        // allowed.
        Assert.All(daily.Categories, c => Assert.InRange(c.Size, 0, c.Items.Count));
        Assert.True(daily.RefreshInterval > 0);
        Assert.NotEmpty(daily.ExtraReward);
        // QuestFixture maps just these two currencies, and paying any other type throws.
        Assert.All(tasks.SelectMany(t => t.RewardData).Concat(achievements.TasksData.SelectMany(t => t.RewardData)).Concat(daily.ExtraReward),
            r => Assert.Contains(r.Type, new[] { "coins", "keys" }));
    }

    [Fact]
    public void A_document_with_an_unknown_member_is_refused() =>
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => QuestContent.ParseAchievements("""{ "TasksData": [], "Extra": 1 }"""));
}
