/*
 * Follows a level session from the waiting runners to its outcome: start by dragging, spawn order,
 * failing, finishing, restarting, moving on and disposal. RaceFixture supplies the world, the
 * pointer and the session, and the tests step it by frames or seconds. Input comes from simulated
 * drags or the autopilot, while some finishes are forced by calling OnFinished on a runner. The
 * tests count the session's events and compare its settings and runners with what they expect.
 */
using System.Numerics;
using Game.Race.Runner;
using Game.App.Content;
using Game.Race.Feedback;
using Game.Race.Placings;
using Game.Race.Session;
using Game.Track.Levels;

namespace Game.Tests.Race;

public class LevelSessionTests
{
    /// <summary>
    /// Tests tell these settings apart by reference, so the array's order is the expected level
    /// order.
    /// </summary>
    private static readonly LevelSetting[] Three = [RaceFixture.Small(seed: 1), RaceFixture.Small(seed: 2), RaceFixture.Small(seed: 3)];

    [Fact]
    public void A_tap_does_not_start_the_race_and_the_first_drag_past_one_percent_does()
    {
        using var race = new RaceFixture(Three);
        int starts = 0;
        race.Level.OnLevelStart += () => starts++;

        // The tap: pressed for five frames and released without moving.
        race.Pointer.Down(race.Centre);
        race.Frames(5);
        race.Pointer.Up();
        race.Frames(5);
        Assert.False(race.Level.IsLevelStarted);

        race.Pointer.Down(race.Centre);
        race.Frames(1);
        // 0.9 percent of the screen's width, just under the threshold.
        race.Pointer.Move(race.Centre + new Vector2(0.009f * race.Pointer.ScreenSize.X, 0f));
        race.Frames(3);
        Assert.False(race.Level.IsLevelStarted);
        Assert.All(race.Humans.Humans, h => Assert.Equal(RunnerState.Idle, h.State));

        // 1.5 percent, measured from the point where the finger went down and not from the
        // previous move.
        race.Pointer.Move(race.Centre + new Vector2(0.015f * race.Pointer.ScreenSize.X, 0f));
        race.Frames(3);
        Assert.True(race.Level.IsLevelStarted);
        Assert.Equal(1, starts);
        Assert.All(race.Humans.Humans, h => Assert.Equal(RunnerState.Running, h.State));
    }

    [Fact]
    public void Eleven_runners_spawn_player_first_behind_rivals_labelled_ten_to_one()
    {
        using var race = new RaceFixture(Three);
        var humans = race.Humans.Humans;
        Assert.Equal(11, humans.Count);
        Assert.Equal(HumanType.Player, humans[0].HumanType);
        Assert.All(humans.Skip(1), h => Assert.Equal(HumanType.Enemy, h.HumanType));
        // The first rival spawned is labelled 10 and the last one 1, matching their distance
        // ahead.
        Assert.Equal(Enumerable.Range(1, 10).Reverse(), humans.Skip(1).Select(h => h.Place.CurrentPlace));
        Assert.Equal("10<size=5>th</size>", ((Place)humans[1].Place).numberText!.Text);
        Assert.Equal("1<size=5>st</size>", ((Place)humans[10].Place).numberText!.Text);
        Assert.Equal("", ((Place)humans[0].Place).numberText!.Text);
        // The nearest rival stands 3.5 ahead of the player's runner, the farthest 35.
        float[] progress = humans.Select(h => h.LevelProgress).ToArray();
        // Zip pairs each runner with the next, so all ten neighbouring pairs, the player and the
        // first rival included, must rise strictly.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First < p.Second), "rivals further along in spawn order");
    }

    [Fact]
    public void Steering_hard_off_the_edge_fails_the_level_with_position_zero()
    {
        using var race = new RaceFixture(Three);
        int failed = 0, completed = 0;
        race.Level.OnLevelFailed += () => failed++;
        race.Level.OnLevelCompleted += () => completed++;
        race.Drag(0.4f); // full right steering: past the road's edge
        Assert.True(race.Until(() => failed > 0, 10f), "the runner never fell");
        // A few more frames give a repeated failure event the chance to show up in the count.
        race.Frames(10);

        Assert.Equal(1, failed);
        Assert.Equal(0, completed);
        Assert.Equal(0, race.Level.PlayerPosition);
        Assert.Equal(RunnerState.Fallen, race.Player.State);
        Assert.InRange(race.Level.CurrentProgress, 1, 99);
        // The fallen runner keeps sinking.
        float y = race.Player.MovementTransform.Position.Y;
        race.Seconds(0.5f);
        Assert.True(race.Player.MovementTransform.Position.Y < y - 2f);
    }

    [Fact]
    public void Finishing_third_fails_with_position_three_and_reports_the_whole_seconds()
    {
        using var race = new RaceFixture(Three);
        int failed = 0;
        race.Level.OnLevelFailed += () => failed++;
        race.StartRace();
        // 2.6 tells cutting off from rounding: the report must say 2, where rounding would give 3.
        race.Seconds(2.6f);
        var rivals = race.Humans.Humans.Skip(1).ToArray();
        // The finishing place follows the order of these OnFinished calls: two rivals arrive, then
        // the player as third.
        rivals[9].OnFinished();
        rivals[8].OnFinished();
        race.Player.OnFinished();
        race.Frames(2);

        Assert.Equal(1, failed);
        Assert.Equal(3, race.Level.PlayerPosition);
        Assert.Equal(3, race.Humans.GetPlayerPlaceOnFinish());
        race.Seconds(0.5f); // the analytics stand-in writes on the main thread's later frames
        string events = string.Join("\n", Directory.GetFiles(Path.Combine(race.DataDir, "analytics"), "*.jsonl").Select(File.ReadAllText));
        Assert.Contains("level_failed", events);
        Assert.Matches("\"position\":\\s*3", events);
        // The closing comma or brace in the pattern keeps a value such as 2.6 from matching.
        Assert.Matches("\"time_in_level\":\\s*2(\\.0)?[,}]", events);
    }

    [Fact]
    public void Restart_rebuilds_the_same_level_and_next_level_builds_the_next_then_random_ones_past_the_list()
    {
        using var race = new RaceFixture(Three);
        LevelSetting first = race.Level.CurrentLevelSetting!;
        Assert.Same(Three[0], first);
        Game.Track.Levels.Level built = race.Level.CurrentLevel!;
        // The old level and player are kept so that the restart can be seen to destroy them and
        // not reuse them.
        var oldPlayer = race.Player;

        race.Level.RestartLevel();
        race.Frames(2);
        Assert.Same(first, race.Level.CurrentLevelSetting);
        Assert.NotSame(built, race.Level.CurrentLevel);
        Assert.True(built.GameObject.IsDestroyed);
        Assert.True(oldPlayer.GameObject.IsDestroyed);
        Assert.Equal(11, race.Humans.Humans.Count);

        race.Level.NextLevel();
        Assert.Same(Three[1], race.Level.CurrentLevelSetting);
        race.Level.NextLevel();
        Assert.Same(Three[2], race.Level.CurrentLevelSetting);
        // Past the list: a random level, never the one recorded last (the spawn always reads setting 0).
        for (int i = 0; i < 6; i++)
        {
            race.Level.NextLevel();
            // With setting 0 excluded on each draw, the level is Three[1] or Three[2], and the
            // same one may come twice in a row.
            Assert.NotSame(Three[0], race.Level.CurrentLevelSetting);
        }
    }

    [Fact]
    public void After_dispose_neither_a_drag_nor_the_players_finish_reaches_the_session()
    {
        using var race = new RaceFixture(Three);
        int outcomes = 0;
        race.Level.OnLevelCompleted += () => outcomes++;
        race.Level.OnLevelFailed += () => outcomes++;
        race.Level.Dispose();

        // Five percent is well past the one percent that starts a race, so the drag would count if
        // the session still listened.
        race.Drag(0.05f);
        race.Frames(3);
        Assert.False(race.Level.IsLevelStarted);
        // The finish is called directly, since the race never started and the runner can't get
        // there by itself.
        race.Player.OnFinished();
        Assert.Equal(0, outcomes);
    }

    [Fact]
    public void The_autopilot_finishes_level_one_and_the_outcome_fires_once()
    {
        using var race = new RaceFixture([RaceFixture.Small(foodLines: 2, obstacles: 1)], autopilot: true);
        int outcomes = 0;
        race.Level.OnLevelCompleted += () => outcomes++;
        race.Level.OnLevelFailed += () => outcomes++;
        Assert.True(race.Until(() => race.Player.State == RunnerState.Finished, 60f), $"player ended {race.Player.State}");
        // The wait ends 0.2 seconds before the automatic advance is due, so a second outcome could
        // come only from this same race. Either outcome counts, since the test asks for a finish
        // and not for first place.
        race.Seconds(AutoAdvance.AfterWin - 0.2f);
        Assert.Equal(1, outcomes);
    }
}
