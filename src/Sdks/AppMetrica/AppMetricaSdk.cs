using Sdks.EventLog;

namespace Sdks.AppMetrica;

public interface IAppMetricaSdk
{
    /// <summary>Reports an event with its parameters as given.</summary>
    void ReportEvent(string eventName, IDictionary<string, object> parameters);
}

/// <summary>Stand-in: every reported event becomes a line of "analytics/appmetrica.jsonl".</summary>
public sealed class AppMetricaSdk(JsonLinesFile file) : IAppMetricaSdk
{
    public const string NetworkName = "appmetrica";

    public void ReportEvent(string eventName, IDictionary<string, object> parameters)
    {
        KeyValuePair<string, object?>[] snapshot = parameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToArray();
        file.Append(w =>
        {
            w.WriteString("event", eventName);
            EventValueWriter.WriteParameters(w, "parameters", snapshot);
            EventValueWriter.WriteKinds(w, "kinds", snapshot);
        });
    }
}
