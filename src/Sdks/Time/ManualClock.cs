namespace Sdks.Time;

/// <summary>A clock that only moves when told to; for tests and tools. Due delays complete inside <see cref="Advance"/>.</summary>
public sealed class ManualClock(DateTime startUtc) : IClock
{
    private readonly object gate = new();
    private readonly List<(DateTime Due, long Order, TaskCompletionSource Done)> pending = [];
    private long order;
    private DateTime now = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public ManualClock() : this(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc)) { }

    public DateTime UtcNow
    {
        get { lock (gate) return now; }
    }

    public int PendingDelays
    {
        get { lock (gate) return pending.Count; }
    }

    public Task Delay(TimeSpan delay)
    {
        if (delay <= TimeSpan.Zero) return Task.CompletedTask;
        var done = new TaskCompletionSource();
        lock (gate) pending.Add((now + delay, order++, done));
        return done.Task;
    }

    /// <summary>Moves time forward, completing every delay that falls due, earliest first, at its own moment.</summary>
    public void Advance(TimeSpan by)
    {
        DateTime target;
        lock (gate) target = now + by;
        while (true)
        {
            (DateTime Due, long Order, TaskCompletionSource Done) next;
            lock (gate)
            {
                int index = -1;
                for (int i = 0; i < pending.Count; i++)
                {
                    if (pending[i].Due > target) continue;
                    if (index < 0 || (pending[i].Due, pending[i].Order).CompareTo((pending[index].Due, pending[index].Order)) < 0) index = i;
                }
                if (index < 0)
                {
                    now = target;
                    return;
                }
                next = pending[index];
                pending.RemoveAt(index);
                now = next.Due;
            }
            next.Done.TrySetResult();
        }
    }

    public void Set(DateTime utc)
    {
        TimeSpan by = DateTime.SpecifyKind(utc, DateTimeKind.Utc) - UtcNow;
        if (by < TimeSpan.Zero)
        {
            // Going backwards is allowed (a user may change the system clock); nothing falls due.
            lock (gate) now = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
            return;
        }
        Advance(by);
    }
}
