/*
 * Checks the order in which TrialLevelList hands out levels. Indices inside the list return the
 * level at that place; larger ones return a random level other than the last one handed out. The
 * seeded GameRandom makes the draws repeatable.
 */
using Engine.Core;
using Game.Race.Session;

namespace Game.Tests.Race;

public class LevelListTests
{
    private static TrialLevelSetting[] Levels(int n) => Enumerable.Range(1, n).Select(i => new TrialLevelSetting(Seed: i)).ToArray();

    [Fact]
    public void Levels_come_in_order_then_at_random_never_repeating_the_last_one_handed_out()
    {
        TrialLevelSetting[] five = Levels(5);
        var list = new TrialLevelList(five, new GameRandom(4));
        for (int i = 0; i < 5; i++) Assert.Same(five[i], list.GetLevel(i));
        var seen = new HashSet<IRaceLevelSetting>();
        // The first random draw must already differ from the fifth level, which was handed out
        // last in order.
        IRaceLevelSetting previous = five[4];
        for (int i = 0; i < 40; i++)
        {
            IRaceLevelSetting next = list.GetLevel(5 + i);
            Assert.NotSame(previous, next);
            seen.Add(next);
            previous = next;
        }
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void One_level_is_always_that_level_and_two_alternate_past_the_end()
    {
        TrialLevelSetting[] one = Levels(1);
        var single = new TrialLevelList(one, new GameRandom(1));
        Assert.All(Enumerable.Range(0, 5), i => Assert.Same(one[0], single.GetLevel(i)));

        TrialLevelSetting[] two = Levels(2);
        var pair = new TrialLevelList(two, new GameRandom(1));
        pair.GetLevel(0);
        // The same index gives two different results, because past the end the answer depends on
        // the level handed out before.
        Assert.Same(two[1], pair.GetLevel(9));
        Assert.Same(two[0], pair.GetLevel(9));
    }
}
