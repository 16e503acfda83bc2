using Engine.Core;

namespace Engine.Platform;

/// <summary>Runs a world without a window: fixed frame time at the target frame rate, as fast as the machine allows.</summary>
public sealed class HeadlessHost
{
    /// <summary>Plays frames until <paramref name="maxFrames"/> (0 = no limit) or a quit request; returns the frames played.</summary>
    public int Run(World world, int maxFrames, Action<int>? afterFrame = null)
    {
        int frames = 0;
        while (!world.QuitRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            float dt = 1f / Math.Max(1, world.Time.TargetFrameRate);
            world.RunFrame(dt);
            frames++;
            afterFrame?.Invoke(frames);
        }
        return frames;
    }
}
