/*
 * Covers two sets of rules for level data: which level LevelSettings.GetLevel hands out for a
 * number, and which paths LevelTemplate.Problems refuses. Numbers inside the list pick by index,
 * larger ones draw at random without repeating the last level. GetLevel is not a pure read: each
 * call records its pick in lastLevelIndex, which steers the next draw, so the order of calls
 * matters.
 */
using Engine.Core;
using Game.Track.Levels;

namespace Game.Tests.Level;

public sealed class LevelSettingsTests
{
    /// <summary>
    /// Makes levels with separate setting objects, so a pick can be traced back to its index by
    /// reference.
    /// </summary>
    private static LevelSettings Settings(int count, int seed = 3)
    {
        var settings = new LevelSettings
        {
            levels = Enumerable.Range(0, count).Select(i => new LevelSetting { level = new LevelTemplate { name = $"L{i}" } }).ToArray(),
        };
        return settings.WithRandom(new GameRandom(seed));
    }

    [Fact]
    public void Inside_the_list_levels_come_in_order_and_past_it_at_random_never_repeating_the_last()
    {
        LevelSettings settings = Settings(5);

        for (int i = 0; i < 5; i++)
        {
            Assert.Same(settings.levels[i], settings.GetLevel(i));
            Assert.Equal(i, settings.lastLevelIndex);
        }
        var seen = new HashSet<int>();
        for (int n = 0; n < 200; n++)
        {
            // Has to be read before GetLevel, which overwrites it with the new pick.
            int before = settings.lastLevelIndex;
            LevelSetting picked = settings.GetLevel(5 + n);
            int index = Array.IndexOf(settings.levels, picked);
            Assert.NotEqual(before, index);
            Assert.Equal(index, settings.lastLevelIndex);
            seen.Add(index);
        }
        Assert.Equal(5, seen.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(50)]
    public void With_one_level_every_number_gives_it(int index)
    {
        LevelSettings settings = Settings(1);

        // With a single level the no-repeat rule cannot be kept, so the draw must still return
        // that level and not search for another.
        Assert.Same(settings.levels[0], settings.GetLevel(index));
    }

    [Fact]
    public void With_two_levels_and_the_first_recorded_last_every_draw_gives_the_second()
    {
        LevelSettings settings = Settings(2);
        settings.lastLevelIndex = 0;

        // Excluding the last pick leaves one choice out of two, so the draws alternate whatever
        // the seed: 1, 0, 1.
        Assert.Same(settings.levels[1], settings.GetLevel(9));
        Assert.Same(settings.levels[0], settings.GetLevel(9));
        Assert.Same(settings.levels[1], settings.GetLevel(9));
    }

    [Fact]
    public void A_read_of_a_setting_inside_the_list_is_recorded_and_steers_the_next_draw()
    {
        LevelSettings settings = Settings(2);
        settings.GetLevel(1);
        // This read, not the earlier one of level 1, is the last on record, so the draw can only
        // give level 1.
        settings.GetLevel(0);

        Assert.Same(settings.levels[1], settings.GetLevel(7));
    }

    [Fact]
    public void The_same_seed_draws_the_same_levels()
    {
        // Drawing changes the settings, so each side of the comparison needs a fresh object with
        // the same seed.
        int[] Draws(LevelSettings s) => Enumerable.Range(10, 30).Select(i => Array.IndexOf(s.levels, s.GetLevel(i))).ToArray();

        Assert.Equal(Draws(Settings(6, seed: 42)), Draws(Settings(6, seed: 42)));
    }

    [Fact]
    public void A_negative_level_number_is_an_error_not_a_random_level()
    {
        Assert.Throws<IndexOutOfRangeException>(() => Settings(3).GetLevel(-1));
    }
}

public sealed class LevelTemplateChecksTests
{
    [Fact]
    public void A_path_that_comes_back_over_itself_is_refused_naming_the_pivot()
    {
        var template = new LevelTemplate { start = 5f, finish = 100f };
        foreach (float z in new[] { 0f, 50f, 90f, 50.5f, 130f })
            template.path.Add(new PathPivot { position = new System.Numerics.Vector3(0f, 0f, z) });

        (string field, string problem) = Assert.Single(template.Problems());
        // Pivot 3 at z = 50.5 lies only 0.5 from pivot 1 at z = 50. The later pivot is named as
        // the field at fault and the earlier one in the message.
        Assert.Equal("path[3]", field);
        Assert.Contains("path[1]", problem);

        // Without it the path runs 0, 50, 90, 130, which shows that nothing else in the template
        // was objected to.
        template.path.RemoveAt(3);
        Assert.Empty(template.Problems());
    }
}
