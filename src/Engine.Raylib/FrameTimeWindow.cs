namespace Engine.Raylib;

/// <summary>
/// The last <see cref="Capacity"/> frame times, oldest first: a ring, so a long session keeps a fixed amount,
/// and the overlay's median and p95 are computed in a scratch array without allocating per frame.
/// </summary>
public sealed class FrameTimeWindow : IReadOnlyList<double>
{
    private readonly double[] ring;
    private readonly double[] scratch;
    private int start;

    public FrameTimeWindow(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new double[capacity];
        scratch = new double[capacity];
    }

    public int Capacity => ring.Length;

    public int Count { get; private set; }

    public double this[int index] =>
        (uint)index < (uint)Count ? ring[(start + index) % ring.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(double ms)
    {
        if (Count < ring.Length)
        {
            ring[(start + Count) % ring.Length] = ms;
            Count++;
        }
        else
        {
            ring[start] = ms;
            start = (start + 1) % ring.Length;
        }
    }

    /// <summary>Median and 95th percentile of the newest <paramref name="last"/> frames; false when there are none.</summary>
    public bool Percentiles(int last, out double median, out double p95)
    {
        int n = Math.Min(last, Count);
        median = p95 = 0;
        if (n <= 0) return false;
        for (int i = 0; i < n; i++) scratch[i] = this[Count - n + i];
        Span<double> recent = scratch.AsSpan(0, n);
        recent.Sort();
        median = recent[n / 2];
        p95 = recent[Math.Min(n - 1, (int)(n * 0.95))];
        return true;
    }

    public IEnumerator<double> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
