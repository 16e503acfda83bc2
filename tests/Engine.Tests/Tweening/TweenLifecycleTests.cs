/*
 * Checks what ends, holds or redirects a tween: kill, completion, pause, delay, a new end value, a
 * destroyed target and a throwing setter. Tests step a TweenFixture's world by frames of 0.1 s, so
 * a linear 0 to 1 tween of one second gains 0.1 per frame and the expected values can be read off
 * the frame count. Callbacks write to captured locals, which tell a completion from a kill. Where
 * error output matters, a LogCapture listens alongside the fixture.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenLifecycleTests
{
    [Fact]
    public void Changing_the_end_plays_like_a_new_tween_from_where_the_value_is_and_refuses_once_finished()
    {
        // Two separate worlds run side by side: one redirects its tween, the other kills its tween
        // and starts a new one from the same value. Matching values show that the redirected tween
        // also restarts its easing and its full duration.
        using var moved = new TweenFixture();
        using var fresh = new TweenFixture();
        Tweener t = moved.ValueTo(1f, 1f);
        Tweener first = fresh.ValueTo(1f, 1f);
        moved.Frames(3);
        fresh.Frames(3);
        Assert.True(t.ChangeEndValue(4f));
        first.Kill();
        fresh.ValueTo(4f, 1f);
        // Twelve frames outlast the new one-second run, so the comparison covers the landing on 4
        // as well.
        for (int i = 0; i < 12; i++)
        {
            moved.Frames(1);
            fresh.Frames(1);
            Assert.Equal(fresh.Value, moved.Value);
        }
        Assert.Equal(4f, moved.Value);
        // A finished tween answers false, whereas an end value of the wrong type throws.
        Assert.False(t.ChangeEndValue(0f));
        Assert.Throws<ArgumentException>(() => moved.ValueTo(1f, 1f).ChangeEndValue(Vector3.One));
    }

    [Fact]
    public void Killing_without_completion_leaves_the_value_and_never_calls_completion()
    {
        using var f = new TweenFixture();
        bool completed = false, killed = false;
        Tweener t = f.ValueTo(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true).OnKill(() => killed = true);
        f.Frames(3);
        t.Kill();
        f.Frames(10);
        Assert.Equal(0.3f, f.Value, 4);
        Assert.False(completed);
        Assert.True(killed);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Completing_jumps_to_the_end_and_calls_completion_once()
    {
        using var f = new TweenFixture();
        int completions = 0;
        Tweener t = f.ValueTo(5f, 1f).OnComplete(() => completions++);
        f.Frames(1);
        t.Complete();
        // The second call, and the frames after it, must not raise the completion count again.
        t.Complete();
        f.Frames(20);
        Assert.Equal(5f, f.Value);
        Assert.Equal(1, completions);
        Assert.True(t.IsComplete);
    }

    /// <summary>
    /// A plain kill leaves the value at 0.2 after two frames and calls no completion. With complete
    /// set, it jumps to 1 and calls completion once.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0.2f)]
    [InlineData(true, 1, 1f)]
    public void Kill_by_id_stops_only_that_owners_tweens(bool complete, int expectedCompletions, float expectedValue)
    {
        using var f = new TweenFixture();
        object owner = new(), other = new();
        int completions = 0;
        float otherValue = 0f;
        f.ValueTo(1f, 1f).SetEase(Ease.Linear).SetId(owner).OnComplete(() => completions++);
        f.World.To(() => otherValue, v => otherValue = v, 1f, 1f).SetEase(Ease.Linear).SetId(other);
        f.Frames(2);
        // Kill returns how many tweens it stopped. The other owner's tween plays on to 0.4 after
        // four frames.
        Assert.Equal(1, f.World.Kill(owner, complete));
        Assert.False(f.World.IsTweening(owner));
        Assert.True(f.World.IsTweening(other));
        f.Frames(2);
        Assert.Equal(expectedValue, f.Value, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(0.4f, otherValue, 4);
    }

    [Fact]
    public void Kill_by_target_matches_transform_tweens()
    {
        using var f = new TweenFixture();
        Transform t = f.World.CreateObject("box").Transform;
        t.DoScale(2f, 1f);
        t.DoLocalMove(Vector3.One, 1f);
        // No id was set, so the transform itself serves as the key for both tweens.
        Assert.True(f.World.IsTweening(t));
        // Both are killed before a frame has run, so scale and position must keep their initial
        // values.
        Assert.Equal(2, f.World.Kill(t));
        f.Frames(3);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_is_killed_silently()
    {
        using var f = new TweenFixture();
        using var logs = new LogCapture();
        GameObject box = f.World.CreateObject("destroyed-target-box");
        bool completed = false;
        box.Transform.DoLocalMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        f.Frames(2);
        // Taken before Destroy, to show that the ten later frames no longer write to the position.
        float x = box.Transform.LocalPosition.X;
        box.Destroy();
        f.Frames(10);
        Assert.False(completed);
        Assert.False(f.World.IsTweening(box.Transform));
        Assert.Equal(x, box.Transform.LocalPosition.X);
        Assert.Empty(logs.ErrorsMentioning("destroyed-target-box"));
    }

    [Fact]
    public void Tweens_start_in_the_frame_they_were_made_but_ones_made_while_tweening_wait_a_frame()
    {
        using var f = new TweenFixture();
        float second = 0f;
        // The first tween lasts a single frame, so its completion callback creates the second
        // while tweens are being updated. The second gets no time in that frame and plays its
        // whole 0.1 s in the next.
        f.ValueTo(1f, 0.1f).OnComplete(() => f.World.To(() => second, v => second = v, 1f, 0.1f).SetEase(Ease.Linear));
        f.Frames(1);
        Assert.Equal(1f, f.Value);
        Assert.Equal(0f, second);
        f.Frames(1);
        Assert.Equal(1f, second);
    }

    [Fact]
    public void Delay_holds_the_start_value_back_until_it_has_passed()
    {
        using var f = new TweenFixture();
        f.Value = 2f;
        f.ValueTo(4f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        f.Frames(4);
        Assert.Equal(2f, f.Value);
        f.Value = 3f;       // the start value is read when the delay ends
        // Ten frames make 1 s in all: 0.5 s of delay, then half of the way from 3 to 4, hence 3.5.
        // A start value read at creation would give 3.
        f.Frames(6);
        Assert.Equal(3.5f, f.Value, 4);
    }

    [Fact]
    public void A_paused_tween_holds_until_played()
    {
        using var f = new TweenFixture();
        Tweener t = f.ValueTo(1f, 1f).SetEase(Ease.Linear);
        f.Frames(2);
        t.Pause();
        f.Frames(5);
        Assert.Equal(0.2f, f.Value, 4);
        t.Play();
        f.Frames(2);
        Assert.Equal(0.4f, f.Value, 4);
    }

    [Fact]
    public void The_task_finishes_on_completion_and_on_kill()
    {
        using var f = new TweenFixture();
        Task done = f.ValueTo(1f, 0.2f).AsTask();
        // Five seconds outlast the three frames, so this task can only finish through the kill. It
        // then counts as successful, not cancelled, so awaiting it doesn't throw.
        Task killed = f.ValueTo(1f, 5f).SetId("k").AsTask();
        f.Frames(3);
        Assert.True(done.IsCompletedSuccessfully, "not finished by the frame that completed it");
        Assert.False(killed.IsCompleted);
        f.World.Kill("k");
        // Finished by the kill itself, not later on some other thread: no waiting needed.
        Assert.True(killed.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_failing_setter_kills_its_tween_with_a_log_line_and_others_play_on()
    {
        using var f = new TweenFixture();
        using var logs = new LogCapture();
        f.World.To(() => 0f, _ => throw new InvalidOperationException("tween setter failed on purpose"), 1f, 1f);
        f.ValueTo(1f, 1f).SetEase(Ease.Linear);
        // The failing tween is removed at its first throw, so three frames log one line, and only
        // the healthy tween is left in the count.
        f.Frames(3);
        Assert.Equal(0.3f, f.Value, 4);
        Assert.Single(logs.ErrorsMentioning("tween setter failed on purpose"));
        Assert.Equal(1, TweenManager.Of(f.World).Count);
    }
}
