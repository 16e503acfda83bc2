/*
 * Checks how DailyTaskDataProvider draws an issue of daily tasks from weighted categories. The
 * tests build a provider from small categories and a seeded GameRandom, call GetTasks and compare
 * the ids used as keys in the result. The fixed seeds make even the statistical check repeatable.
 */
using Engine.Core;
using OrvaneCommon.Common.Types;
using OrvaneCommon.Quest.Scripts.Data;
using OrvaneCommon.Quest.Scripts.Providers;
using Quests.Config;
using static OrvaneCommon.Tests.Meta.Quests.QuestConfigs;

namespace OrvaneCommon.Tests.Meta.Quests;

public sealed class DailyDrawTests
{
    private static DailyTaskDataProvider Provider(int seed, params CategoryData[] categories) =>
        new(new DailyQuestsConfig { RefreshInterval = 60, Categories = categories }, new GameRandom(seed));

    private static TaskData T(int id) => Task(id, EventType.TestType, [1], [1]);

    [Fact]
    public void Each_category_gives_its_size_of_distinct_tasks_in_category_order()
    {
        // The sizes 2, 0 and 1 add up to three tasks, and the empty category means id 3 must not
        // turn up.
        DailyTaskDataProvider provider = Provider(7, Category(2, (5, T(1)), (5, T(2))), Category(0, (3, T(3))), Category(1, (2, T(4)), (2, T(5)), (2, T(6))));
        for (int issue = 0; issue < 50; issue++)
        {
            SerializableDictionary<int, QuestData> tasks = provider.GetTasks(new SerializableDictionary<int, QuestData>());
            Assert.Equal(3, tasks.Count);
            // The order within a category depends on the draw, so the first two keys are sorted
            // before comparing; the last key must come from the third category.
            Assert.Equal([1, 2], tasks.Keys.Take(2).Order());
            Assert.Contains(tasks.Keys.Last(), new[] { 4, 5, 6 });
            Assert.All(tasks.Values, q => Assert.Equal((0, false), (q.Progress, q.GettingReward)));
        }
    }

    // r is drawn from [1, total]: the first item is taken only when r is at most its weight.
    [Theory]
    [InlineData(3, 1, 2.0 / 3.0)]
    [InlineData(1, 3, 0.0)]
    [InlineData(1, 1, 0.0)]
    [InlineData(5, 5, 4.0 / 9.0)]
    public void The_chance_of_the_first_item_follows_the_interval_from_one(int first, int second, double expected)
    {
        // As r is continuous, the chance is (first - 1) / (total - 1): weights 3 and 1 give 2/3, 5
        // and 5 give 4/9, and a first weight of 1 gives 0.
        DailyTaskDataProvider provider = Provider(12345, Category(1, (first, T(1)), (second, T(2))));
        const int draws = 4000;
        int firsts = Enumerable.Range(0, draws).Count(_ => provider.GetTasks(new()).ContainsKey(1));
        // With 4000 draws the standard error is at most about 0.008, so 0.03 leaves a margin of
        // more than three times that.
        Assert.InRange(firsts / (double)draws, expected - 0.03, expected + 0.03);
    }

    [Fact]
    public void A_category_only_improbable_draws_could_finish_still_ends()
    {
        // The second pick needs r exactly 1; the redraws are bounded and the task not yet taken fills the set.
        SerializableDictionary<int, QuestData> tasks = Provider(3, Category(2, (1, T(1)), (1, T(2)))).GetTasks(new());
        Assert.Equal([1, 2], tasks.Keys.Order());
    }

    [Fact]
    public void The_same_seed_draws_the_same_issues()
    {
        CategoryData category = Category(2, (1, T(1)), (4, T(2)), (2, T(3)), (6, T(4)));
        DailyTaskDataProvider a = Provider(99, category), b = Provider(99, category);
        // Comparing 20 issues in a row shows that both generators stay in step, not just that they
        // start alike.
        for (int i = 0; i < 20; i++) Assert.Equal(a.GetTasks(new()).Keys, b.GetTasks(new()).Keys);
    }

    [Fact]
    public void Too_few_tasks_and_an_id_in_two_categories_fail()
    {
        var few = Assert.Throws<InvalidOperationException>(() => Provider(1, Category(3, (1, T(1)), (1, T(2)))).GetTasks(new()));
        Assert.Equal("Not enough tasks in the category", few.Message);
        // Both categories yield id 1, which cannot be a key twice in one issue.
        Assert.Throws<ArgumentException>(() => Provider(1, Category(1, (1, T(1))), Category(1, (1, T(1)))).GetTasks(new()));
    }
}
