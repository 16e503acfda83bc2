using Engine.Core;

namespace Analytics;

/// <summary>
/// Stand-in until the analytics module is composed: it counts the session calls the shell makes and
/// says in the log that nothing is reported.
/// </summary>
public class GameAnalytics
{
    public int Inits { get; private set; }

    public int SessionsStarted { get; private set; }

    public int SessionsEnded { get; private set; }

    public virtual void Init()
    {
        Inits++;
        Log.Info("Analytics is not composed in this build; no events are reported.");
    }

    public virtual void StartSession() => SessionsStarted++;

    public virtual void EndSession() => SessionsEnded++;
}
