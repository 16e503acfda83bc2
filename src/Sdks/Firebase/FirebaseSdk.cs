using Sdks.EventLog;
using Sdks.Time;

namespace Sdks.Firebase;

public interface IFirebaseSdk
{
    /// <summary>Checks (and fixes) the SDK's required components. Completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void LogEvent(string eventName, params Parameter[] parameters);
}

/// <summary>
/// Stand-in: the dependency check completes on a worker thread after a short delay (or reports a missing
/// dependency when told to fail); logged events become lines of "analytics/firebase.jsonl".
/// </summary>
public sealed class FirebaseSdk(JsonLinesFile file, IClock clock, StandInSettings settings) : IFirebaseSdk
{
    public const string NetworkName = "firebase";

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.Run(async () =>
        {
            await clock.Delay(TimeSpan.FromMilliseconds(settings.FirebaseCheckDelayMs)).ConfigureAwait(false);
            return settings.FirebaseCheckFails ? DependencyStatus.UnavailableMissing : DependencyStatus.Available;
        });

    public void LogEvent(string eventName, params Parameter[] parameters)
    {
        Parameter[] copy = [.. parameters];
        file.Append(w =>
        {
            w.WriteString("event", eventName);
            EventValueWriter.WriteParameters(w, "parameters", copy.Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)));
            EventValueWriter.WriteKinds(w, "kinds", copy.Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)));
        });
    }
}
