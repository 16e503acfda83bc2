namespace Integration.Scripts.Analytics;

/// <summary>One analytics network. The parameter dictionary is shared by every network: read it, never change it.</summary>
public interface IAnalyticsNetwork
{
    void Init();

    void Track(string eventName, Dictionary<string, object>? parameters);
}

/// <summary>What event producers depend on: the dispatcher to every network.</summary>
public interface IAnalyticsService : IAnalyticsNetwork
{
}

/// <summary>One event held back until its network is ready.</summary>
public sealed record HolderItem(string EventName, Dictionary<string, object> Parameters);

/// <summary>Events tracked before a network's SDK is ready, in order; memory only.</summary>
public sealed class EventBuffer
{
    private readonly List<HolderItem> buffer = [];

    public IReadOnlyList<HolderItem> Buffer => buffer;

    public void Add(string eventName, Dictionary<string, object> parameters) => buffer.Add(new HolderItem(eventName, parameters));

    public void ClearBuffer() => buffer.Clear();
}

public sealed class EventFlusher
{
    /// <summary>Sends every buffered event to <paramref name="network"/> in tracking order, then empties the buffer.</summary>
    public void FlushEvents(EventBuffer buffer, IAnalyticsNetwork network)
    {
        // A copy: the network may append to the buffer again while it is being flushed.
        HolderItem[] items = [.. buffer.Buffer];
        buffer.ClearBuffer();
        foreach (HolderItem item in items) network.Track(item.EventName, item.Parameters);
    }
}
