using System.Numerics;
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
        // Written by hand: number formatting with a pattern allocates.
        int at = 0;
        Tenths(median, ref at);
        Ascii(" ms (p95 ", ref at);
        Tenths(p95, ref at);
        Ascii(")  ", ref at);
        Whole((long)Math.Round(1000.0 / Math.Max(0.001, median)), ref at);
        Ascii(" fps  ", ref at);
        Whole(drawCalls, ref at);
        Ascii(" draws", ref at);
        text[at] = 0;
        return at;
    }

    private void Tenths(double value, ref int at)
    {
        long t = (long)Math.Round(Math.Clamp(value, 0.0, 1e9) * 10.0);
        Whole(t / 10, ref at);
        text[at++] = (byte)'.';
        text[at++] = (byte)('0' + t % 10);
    }

    private void Whole(long value, ref int at)
    {
        if (value < 0) { text[at++] = (byte)'-'; value = -value; }
        Span<byte> digits = stackalloc byte[20];
        int n = 0;
        do { digits[n++] = (byte)('0' + value % 10); value /= 10; } while (value > 0);
        while (n > 0) text[at++] = digits[--n];
    }

    private void Ascii(string s, ref int at)
    {
        foreach (char c in s) text[at++] = (byte)c;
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
