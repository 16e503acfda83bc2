/*
 * Sends events to Facebook once its SDK is initialised and holds them in the buffer until then.
 * Init and every resume go through ActivateFb, which either activates the running SDK or tries to
 * start it, and a successful start flushes the buffer.
 */
using Core;
using Engine.Core;
using Sdks.Facebook;

namespace Integration.Scripts.Analytics.Implementation;

/// <summary>Facebook app events; events before the SDK is initialised wait in the buffer, and every resume retries a failed start.</summary>
public sealed class FacebookAnalyticsNetwork(EventBuffer buffer, EventFlusher eventFlusher, MonoEventsBroadcaster monoEventsBroadcaster, IFacebookSdk sdk) : IAnalyticsNetwork
{
    internal EventBuffer Buffer => buffer;

    public void Init()
    {
        ActivateFb();
        monoEventsBroadcaster.ApplicationPause += OnApplicationPause;
    }

    public void Track(string eventName, Dictionary<string, object>? parameters)
    {
        parameters ??= [];
        if (sdk.IsInitialized) sdk.LogAppEvent(eventName, null, parameters);
        else buffer.Add(eventName, parameters);
    }

    private void ActivateFb()
    {
        // An exception from the SDK is logged and goes no further, so the other networks still
        // start and the next resume can try again.
        try
        {
            if (sdk.IsInitialized)
            {
                sdk.ActivateApp();
                return;
            }
            sdk.Init(() =>
            {
                // The callback does not by itself mean success, so the state is checked again;
                // after a failure the events stay in the buffer.
                if (sdk.IsInitialized)
                {
                    sdk.ActivateApp();
                    Flush();
                }
                else Log.Error("Failed initialize fb sdk");
            });
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }
    }

    private void Flush()
    {
        if (sdk.IsInitialized) eventFlusher.FlushEvents(buffer, this);
    }

    private void OnApplicationPause(bool paused)
    {
        if (!paused) ActivateFb();
    }
}
