namespace Sdks.Time;

/// <summary>
/// Wall-clock time for the things that are wall-clock by nature (sessions, ad time-outs, SDK start-up),
/// behind an interface so tests can move time by hand. The race itself never reads it.
/// </summary>
public interface IClock
{
    DateTime UtcNow { get; }

    /// <summary>Completes once <paramref name="delay"/> has passed on this clock.</summary>
    Task Delay(TimeSpan delay);
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;

    public Task Delay(TimeSpan delay) => delay <= TimeSpan.Zero ? Task.CompletedTask : Task.Delay(delay);
}
