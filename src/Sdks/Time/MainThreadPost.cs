namespace Sdks.Time;

/// <summary>Hands a callback to a captured synchronisation context, or runs it at once when there is none.</summary>
public static class MainThreadPost
{
    public static void Post(SynchronizationContext? context, Action action)
    {
        if (context == null || context == SynchronizationContext.Current) action();
        else context.Post(static s => ((Action)s!)(), action);
    }

    /// <summary>Runs <paramref name="action"/> on <paramref name="context"/> once <paramref name="delay"/> has passed on <paramref name="clock"/>.</summary>
    public static void After(IClock clock, TimeSpan delay, SynchronizationContext? context, Action action) =>
        clock.Delay(delay).ContinueWith(_ => Post(context, action), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
