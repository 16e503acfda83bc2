/*
 * Converts event parameters for Firebase and sends them once FirebaseService reports that it is
 * initialised. Until then events wait in the buffer, which is flushed when the service raises
 * OnInitialize.
 */
using Engine.Core;
using Sdks.Firebase;

namespace Integration.Scripts.Analytics.Implementation;

/// <summary>Firebase events: values converted to its three kinds, events before its dependency check succeeds buffered.</summary>
public sealed class FirebaseAnalyticsNetwork(EventBuffer buffer, FirebaseService service, EventFlusher eventFlusher) : IAnalyticsNetwork
{
    internal EventBuffer Buffer => buffer;

    public void Init()
    {
        // Subscribed before the start, so the one notification that triggers the flush cannot be
        // missed.
        service.OnInitialize += FlushFirebaseEvents;
        service.Init();
    }

    public void Track(string eventName, Dictionary<string, object>? parameters)
    {
        try
        {
            parameters ??= [];
            // Used only for direct sending; the buffer keeps the unconverted dictionary.
            Parameter[] converted = Convert(parameters);
            if (service.IsFirebaseInitialized) service.LogEvent(eventName, converted);
            else buffer.Add(eventName, parameters);
        }
        catch (Exception e)
        {
            // An exception stops here, because in AnalyticsService's loop it would keep the event
            // from the networks that follow.
            Log.Error(e.Message);
        }
    }

    /// <summary>Strings stay strings, integers become 64-bit, floats 64-bit floats; any other kind is dropped.</summary>
    internal static Parameter[] Convert(Dictionary<string, object> parameters)
    {
        var list = new List<Parameter>(parameters.Count);
        foreach ((string name, object? value) in parameters)
        {
            // The runtime type decides: an int 7 is sent as the long 7, while a bool or a decimal
            // matches no case and is left out without an error.
            switch (value)
            {
                case null: break;
                case string s: list.Add(new Parameter(name, s)); break;
                case int i: list.Add(new Parameter(name, (long)i)); break;
                case long l: list.Add(new Parameter(name, l)); break;
                case float f: list.Add(new Parameter(name, (double)f)); break;
                case double d: list.Add(new Parameter(name, d)); break;
            }
        }
        return list.ToArray();
    }

    public void FlushFirebaseEvents()
    {
        // The method is public, so it checks the state itself; a call before initialisation leaves
        // the buffer as it is.
        if (service.IsFirebaseInitialized) eventFlusher.FlushEvents(buffer, this);
    }
}
