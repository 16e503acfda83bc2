using Engine.Raylib.Input;

namespace Engine.Raylib.Tests.Behaviour;

public class FrameTimesAndTapsTests
{
    [Fact]
    public void The_frame_time_window_keeps_only_the_latest_frames_in_order()
    {
        var window = new FrameTimeWindow(4);
        for (int i = 1; i <= 10; i++) window.Add(i);
        Assert.Equal(4, window.Count);
        Assert.Equal([7.0, 8.0, 9.0, 10.0], window.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => window[4]);
    }

    [Theory]
    // frames added, newest looked at, median, p95
    [InlineData(new double[] { 5, 1, 3 }, 120, 3, 5)]
    [InlineData(new double[] { 100, 1, 2, 3, 4 }, 4, 3, 4)] // the old 100 ms frame is outside the newest four
    [InlineData(new double[] { }, 120, 0, 0)]
    public void The_overlay_figures_come_from_the_newest_frames(double[] frames, int last, double median, double p95)
    {
        var window = new FrameTimeWindow(8);
        foreach (double f in frames) window.Add(f);
        Assert.Equal(frames.Length > 0, window.Percentiles(last, out double m, out double p));
        Assert.Equal((median, p95), (m, p));
        Assert.Equal(frames, window.ToArray()); // working out the figures leaves the frames as they were
    }

    [Theory]
    // queued key codes since the last frame (0 ends the queue), key, taps counted
    [InlineData(new[] { 300 }, 300, 1)] // pressed and let go between two frames: still one tap
    [InlineData(new[] { 300, 300 }, 300, 2)] // two quick taps: the host's toggles cancel out
    [InlineData(new[] { 301, 300, 301 }, 300, 1)]
    [InlineData(new[] { 9999, -4 }, 300, 0)] // codes out of range are skipped
    public void Key_taps_are_counted_from_the_press_queue(int[] queued, int key, int expected)
    {
        var taps = new KeyTaps();
        taps.Collect(Queue(queued));
        Assert.Equal(expected, taps.Count(key));
        taps.Collect(Queue([]));
        Assert.Equal(0, taps.Count(key)); // a frame with no presses counts none
    }

    private static Func<int> Queue(int[] codes)
    {
        int next = 0;
        return () => next < codes.Length ? codes[next++] : 0;
    }
}
