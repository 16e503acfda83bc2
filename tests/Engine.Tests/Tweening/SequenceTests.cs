/*
 * Checks the timeline of a sequence: where appended, joined and inserted items land, when nested
 * tweens read their start value, and how killing, completing or pausing the sequence affects them.
 * Each test builds a sequence on a TweenFixture's world, steps frames, and then reads the values
 * or the fixture's Log, whose order shows the order in which callbacks fired. A sequence must be
 * fully built before its first frame, because it refuses changes after that.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Waits_joins_and_callbacks_happen_in_timeline_order()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f;
        f.World.Sequence()
            .AppendInterval(0.2f)
            .AppendCallback(() => f.Log.Add($"wait-done a={a:0.##}"))
            .Append(f.World.To(() => a, v => a = v, 1f, 0.2f).SetEase(Ease.Linear))
            .Join(f.World.To(() => b, v => b = v, 2f, 0.4f).SetEase(Ease.Linear))
            .AppendCallback(() => f.Log.Add($"end a={a:0.##} b={b:0.##}"))
            .OnComplete(() => f.Log.Add("complete"));
        // At 0.3 s both tweens are 0.1 s in: a is 0.1 / 0.2 of 1 and b is 0.1 / 0.4 of 2, so both
        // read 0.5.
        f.Frames(3);
        Assert.Equal(["wait-done a=0"], f.Log);
        Assert.Equal(0.5f, a, 4);
        Assert.Equal(0.5f, b, 4);
        // The callback appended after the join waits for the longer tween, which ends at 0.2 + 0.4
        // = 0.6 s, and it runs before OnComplete.
        f.Frames(3);
        Assert.Equal(1f, a);
        Assert.Equal(["wait-done a=0", "end a=1 b=2", "complete"], f.Log);
    }

    [Fact]
    public void A_frame_that_jumps_past_everything_fires_each_callback_once_in_order()
    {
        using var f = new TweenFixture();
        // Inserting at 0.5 s pushes the sequence's end there, so "after-half" lands at the same
        // time and follows "half" by insertion order. "start" is added third yet fires first,
        // because time decides before insertion order.
        f.World.Sequence()
            .InsertCallback(0.5f, () => f.Log.Add("half"))
            .AppendCallback(() => f.Log.Add("after-half"))
            .InsertCallback(0f, () => f.Log.Add("start"))
            .AppendInterval(1f)
            .AppendCallback(() => f.Log.Add("end"));
        f.Frames(1, dt: 5f);
        // Further frames show that nothing fires a second time.
        f.Frames(3);
        Assert.Equal(["start", "half", "after-half", "end"], f.Log);
    }

    [Fact]
    public void Nested_tweens_start_from_the_value_they_find_when_reached()
    {
        using var f = new TweenFixture();
        Transform t = f.World.CreateObject("pop").Transform;
        t.LocalScale = Vector3.Zero;
        f.World.Sequence()
            .Append(t.DoScale(1.1f, 0.25f).SetEase(Ease.Linear))
            .Append(t.DoScale(1f, 0.1f).SetEase(Ease.Linear));
        // 0.3 s ends the first tween and goes 0.05 s into the second, halfway from 1.1 to 1,
        // giving 1.05. Had the second read its start when built, at scale zero, the result would
        // be 0.5.
        f.Frames(1, dt: 0.3f);
        Assert.Equal(1.1f - 0.05f / 0.1f * 0.1f, t.LocalScale.X, 4);
        f.Frames(1, dt: 1f);
        Assert.Equal(1f, t.LocalScale.X, 4);
    }

    [Fact]
    public void Nested_tweens_are_driven_by_the_sequence_only()
    {
        using var f = new TweenFixture();
        Tweener inner = f.ValueTo(1f, 1f).SetEase(Ease.Linear).SetId("inner");
        Sequence s = f.World.Sequence().AppendInterval(0.5f).Append(inner);
        // 0.6 s less the 0.5 s wait leaves 0.1 s of the inner tween. Were the world also driving
        // it, the value would be further on.
        f.Frames(6);
        Assert.Equal(0.1f, f.Value, 4);
        // Once nested, the tween can't be found or killed by its id through the world; only the
        // sequence controls it.
        Assert.False(f.World.IsTweening("inner"));
        Assert.Equal(0, f.World.Kill("inner"));
        s.Pause();
        f.Frames(3);
        Assert.Equal(0.1f, f.Value, 4);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_and_its_remaining_callbacks()
    {
        using var f = new TweenFixture();
        Sequence s = f.World.Sequence()
            .Append(f.ValueTo(1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => f.Log.Add("callback"))
            .OnComplete(() => f.Log.Add("complete"));
        f.Frames(2);
        s.Kill();
        f.Frames(20);
        Assert.Empty(f.Log);
        Assert.Equal(0.2f, f.Value, 4);
    }

    [Fact]
    public void Completing_a_sequence_plays_out_its_children_and_callbacks()
    {
        using var f = new TweenFixture();
        Sequence s = f.World.Sequence()
            .Append(f.ValueTo(1f, 1f))
            .AppendCallback(() => f.Log.Add("callback"))
            .OnComplete(() => f.Log.Add("complete"));
        f.Frames(1);
        // No frame follows, so the remaining tween, the callback and the completion must all run
        // inside this call, in timeline order.
        s.Kill(complete: true);
        Assert.Equal(["callback", "complete"], f.Log);
        Assert.Equal(1f, f.Value);
    }

    [Fact]
    public void A_sequence_of_a_single_wait_completes_after_exactly_that_long()
    {
        using var f = new TweenFixture();
        bool done = false;
        f.World.Sequence().AppendInterval(2f).OnComplete(() => done = true);
        // 99 frames reach 1.98 s. The next two reach 2.02 s, so rounding in the summed frame times
        // can't decide the result.
        f.Frames(99, dt: 0.02f);
        Assert.False(done);
        f.Frames(2, dt: 0.02f);
        Assert.True(done);
    }

    [Fact]
    public void A_started_sequence_cannot_change_and_a_tween_joins_only_one_sequence()
    {
        using var f = new TweenFixture();
        Tweener t = f.ValueTo(1f, 1f);
        Sequence s = f.World.Sequence().Append(t);
        // The second Append throws at once, before any frame has run, since t already belongs to
        // s.
        Assert.Throws<InvalidOperationException>(() => f.World.Sequence().Append(t));
        f.Frames(1);
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
    }
}
