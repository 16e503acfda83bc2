using Engine.Core;

namespace Engine.Platform;

/// <summary>Runs a world without a window: fixed frame time at the target frame rate, as fast as the machine allows.</summary>
public sealed class HeadlessHost
{
    /// <summary>
    /// Plays frames until <paramref name="maxFrames"/> or a quit request; returns the frames played.
    /// A bounded run goes flat out; an open-ended one (0) keeps to the target frame rate instead of spinning.
    /// </summary>
    public int Run(World world, int maxFrames, Action<int>? afterFrame = null)
    {
        int frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!world.QuitRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            float dt = 1f / Math.Max(1, world.Time.TargetFrameRate);
            world.RunFrame(dt);
            frames++;
            afterFrame?.Invoke(frames);
            if (maxFrames <= 0)
            {
                TimeSpan ahead = TimeSpan.FromSeconds(frames * (double)dt) - clock.Elapsed;
                if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
            }
        }
        return frames;
    }
}
