/*
 * Ties analytics and saving to the application's lifetime. Initialize subscribes to focus changes
 * and opens the first session itself, without waiting for a focus event; Dispose ends the
 * subscription and saves a last time.
 */
using Analytics;
using Engine.Composition;
using OrvaneCommon.SaveSystem;

namespace Core;

/// <summary>Opens and closes analytics sessions with the application's focus, and saves when focus is lost or the run ends.</summary>
public sealed class AppController : IInitializable, IDisposable
{
    private readonly MonoEventsBroadcaster monoEventsBroadcaster;
    private readonly DataContainer dataContainer;
    private readonly GameAnalytics gameAnalytics;

    public AppController(MonoEventsBroadcaster monoEventsBroadcaster, DataContainer dataContainer, GameAnalytics gameAnalytics)
    {
        this.monoEventsBroadcaster = monoEventsBroadcaster;
        this.dataContainer = dataContainer;
        this.gameAnalytics = gameAnalytics;
    }

    public void Initialize()
    {
        monoEventsBroadcaster.ApplicationFocus += OnApplicationFocus;
        // Init comes before the first StartSession, and later focus changes rely on it having run.
        gameAnalytics.Init();
        gameAnalytics.StartSession();
    }

    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            gameAnalytics.StartSession();
            return;
        }
        // Closing comes first, so container data changed by it would be part of the save.
        gameAnalytics.EndSession();
        dataContainer.Save();
    }

    public void Dispose()
    {
        // Stops the broadcaster from calling, or keeping alive, a disposed controller.
        monoEventsBroadcaster.ApplicationFocus -= OnApplicationFocus;
        dataContainer.Save();
    }
}
