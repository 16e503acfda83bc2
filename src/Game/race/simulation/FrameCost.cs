using System.Diagnostics;
using System.Globalization;
using Engine.Core;

namespace Game.Race.Simulation;

/// <summary>
/// Measures each frame's simulation (from the frame's first phase to its last) and, when uncapped, keeps the
/// frame rate unlimited. The host adds the whole frame's time; what is left is drawing and the swap.
/// </summary>
public sealed class FrameCost(World world, bool uncapped) : IWorldSystem
{
    /// <summary>Frames left out at the start: loading, the first level's build and warm-up.</summary>
    public const int SkipFrames = 300;

    // Room made up front, so keeping the figures adds nothing to the garbage they are meant to show.
    private readonly List<double> simulation = new(4096);
    private long startedAt;

    public IReadOnlyList<double> SimulationMs => simulation;

    public void BeginFrame()
    {
        if (uncapped) world.Time.TargetFrameRate = 0;
        startedAt = Stopwatch.GetTimestamp();
    }

    public void EndFrame() => simulation.Add(Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds);

    /// <summary>Median and 95th percentile of the simulation, of the whole frame and of the rest (drawing, post pass, UI, swap).</summary>
    public string Report(IReadOnlyList<double> frameMs)
    {
        int n = Math.Min(frameMs.Count, simulation.Count);
        if (n <= SkipFrames) return $"frame figures need more than {SkipFrames} frames";
        double[] sim = simulation.Skip(SkipFrames).Take(n - SkipFrames).ToArray();
        double[] whole = frameMs.Skip(SkipFrames).Take(n - SkipFrames).ToArray();
        double[] rest = whole.Zip(sim, (w, s) => Math.Max(0, w - s)).ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"frame ms over {whole.Length} frames (median / p95): whole {P(whole, 0.5):0.00} / {P(whole, 0.95):0.00}; simulation {P(sim, 0.5):0.00} / {P(sim, 0.95):0.00}; drawing, post pass, UI and swap {P(rest, 0.5):0.00} / {P(rest, 0.95):0.00}");
    }

    private static double P(double[] values, double q)
    {
        double[] sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
