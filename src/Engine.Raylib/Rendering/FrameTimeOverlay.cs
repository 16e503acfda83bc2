using System.Globalization;
using System.Numerics;
using System.Text.Unicode;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The F3 line: median and p95 of the last 120 frames, frames per second and draw calls. Sorted in a reused
/// buffer and formatted straight into UTF-8 bytes, so showing it allocates nothing.
/// </summary>
public sealed class FrameTimeOverlay
{
    public const int Window = 120;
    private readonly double[] recent = new double[Window];
    private readonly byte[] text = new byte[128];

    /// <summary>Writes the line for the last frames of <paramref name="frameTimes"/> as UTF-8 into the overlay's buffer; its length, 0 with no frames.</summary>
    public int Format(IReadOnlyList<double> frameTimes, int drawCalls)
    {
        int n = Math.Min(frameTimes.Count, Window);
        if (n == 0) return 0;
        for (int i = 0; i < n; i++) recent[i] = frameTimes[frameTimes.Count - n + i];
        Span<double> sorted = recent.AsSpan(0, n);
        sorted.Sort();
        double median = sorted[n / 2], p95 = sorted[Math.Min(n - 1, (int)(n * 0.95))];
        Utf8.TryWrite(text.AsSpan(0, text.Length - 1), CultureInfo.InvariantCulture,
            $"{median:0.0} ms (p95 {p95:0.0})  {1000.0 / Math.Max(0.001, median):0} fps  {drawCalls} draws", out int written);
        text[written] = 0;
        return written;
    }

    /// <summary>The formatted line (without its terminating zero).</summary>
    public ReadOnlySpan<byte> Text(int length) => text.AsSpan(0, length);

    public void Draw(FontLibrary fonts, IReadOnlyList<double> frameTimes, int drawCalls)
    {
        int length = Format(frameTimes, drawCalls);
        if (length == 0) return;
        ReadOnlySpan<byte> line = text.AsSpan(0, length + 1);
        Vector2 size = fonts.Measure(line, 20f);
        DrawRectangle(6, 6, (int)size.X + 12, (int)size.Y + 8, new Raylib_cs.Color(0, 0, 0, 160));
        fonts.Draw(line, new Vector2(12, 10), 20f, Raylib_cs.Color.White);
    }
}
