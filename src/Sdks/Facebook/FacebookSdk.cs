using Sdks.EventLog;
using Sdks.Time;

namespace Sdks.Facebook;

public interface IFacebookSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts initialising; <paramref name="onInitComplete"/> runs on the main thread when it is done, initialised or not.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();

    void LogAppEvent(string eventName, float? valueToSum, IDictionary<string, object> parameters);
}

/// <summary>
/// Stand-in: initialises after a short delay and reports itself initialised (unless told to fail);
/// logged events and activations become lines of "analytics/facebook.jsonl".
/// </summary>
public sealed class FacebookSdk(JsonLinesFile file, IClock clock, SynchronizationContext? mainThread, StandInSettings settings) : IFacebookSdk
{
    public const string NetworkName = "facebook";

    public bool IsInitialized { get; private set; }

    /// <summary>While true, an initialisation finishes without the SDK initialised. Starts from the settings.</summary>
    public bool InitFails { get; set; } = settings.FacebookInitFails;

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        MainThreadPost.After(clock, TimeSpan.FromMilliseconds(settings.FacebookInitDelayMs), mainThread, () =>
        {
            if (!InitFails) IsInitialized = true;
            onInitComplete();
        });
    }

    public void ActivateApp()
    {
        if (!IsInitialized) throw new InvalidOperationException("The Facebook SDK is not initialised.");
        file.Append(w => w.WriteString("event", "activate_app"));
    }

    public void LogAppEvent(string eventName, float? valueToSum, IDictionary<string, object> parameters)
    {
        if (!IsInitialized) throw new InvalidOperationException("The Facebook SDK is not initialised.");
        KeyValuePair<string, object?>[] snapshot = parameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToArray();
        file.Append(w =>
        {
            w.WriteString("event", eventName);
            if (valueToSum is float v) w.WriteNumber("value_to_sum", v);
            EventValueWriter.WriteParameters(w, "parameters", snapshot);
        });
    }
}
