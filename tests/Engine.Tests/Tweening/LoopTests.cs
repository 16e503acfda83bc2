/*
 * Checks how looping changes the value, the completion callback and a sequence's callbacks. Each
 * test builds its own TweenFixture, sets the loops before the first frame, then steps fixed frames
 * so that elapsed time is simply frames times dt. Expected values come from splitting that time
 * into finished loops and a remainder.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class LoopTests
{
    /// <summary>
    /// At 1 s per loop, 5 Yoyo frames are 1.25 s, a quarter into the backward loop, hence 0.75. Six
    /// Incremental frames are 1.5 s, hence 1 + 0.5. A count of -1 keeps looping: 41 frames are
    /// 10.25 s, leaving 0.25.
    /// </summary>
    public static TheoryData<LoopType, int, int, float> Cases => new()
    {
        // loop type, loops, frames of 0.25 s (1 s per loop), value 0 -> 1 linear
        { LoopType.Restart, 3, 6, 0.5f },
        { LoopType.Restart, 3, 20, 1f },
        { LoopType.Yoyo, 3, 5, 0.75f },
        { LoopType.Yoyo, 2, 20, 0f },
        { LoopType.Incremental, 3, 6, 1.5f },
        { LoopType.Incremental, 3, 20, 3f },
        { LoopType.Restart, -1, 41, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Loops_repeat_reverse_or_accumulate(LoopType type, int loops, int frames, float expected)
    {
        using var f = new TweenFixture();
        f.ValueTo(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        f.Frames(frames, dt: 0.25f);
        Assert.Equal(expected, f.Value, 3);
    }

    [Fact]
    public void A_looping_tween_completes_once_after_its_last_loop()
    {
        using var f = new TweenFixture();
        int completions = 0;
        Tweener t = f.ValueTo(1f, 0.5f).SetLoops(3).OnComplete(() => completions++);
        // 1.4 s covers two loops of 0.5 s and part of the third, which ends at 1.5 s.
        f.Frames(14);
        Assert.Equal(0, completions);
        Assert.Equal(2, t.CompletedLoops);
        f.Frames(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_looping_sequence_fires_its_callbacks_once_per_loop_even_when_a_frame_skips_loops()
    {
        using var f = new TweenFixture();
        int calls = 0;
        f.World.Sequence().AppendInterval(0.5f).AppendCallback(() => calls++).AppendInterval(0.5f).SetLoops(4);
        // The callback sits at 0.5 s of a 1 s loop, so 2.6 s passes it at 0.5, 1.5 and 2.5. The
        // fourth falls at 3.5 s.
        f.Frames(1, dt: 2.6f);
        Assert.Equal(3, calls);
        f.Frames(10, dt: 1f);
        Assert.Equal(4, calls);
    }

    [Fact]
    public void A_restarting_sequence_puts_its_children_back_at_their_start()
    {
        using var f = new TweenFixture();
        f.World.Sequence()
            .Append(f.ValueTo(1f, 1f).SetEase(Ease.Linear))
            .Append(f.ValueTo(2f, 1f).SetEase(Ease.Linear))
            .SetLoops(2);
        // 2.25 s is 0.25 s into the second 2 s loop, where the first child runs from 0 again
        // rather than from the 2 left by the first loop.
        f.Frames(9, dt: 0.25f);
        Assert.Equal(0.25f, f.Value, 4);
        f.Frames(6, dt: 0.25f);
        Assert.Equal(1.75f, f.Value, 4);
    }
}
