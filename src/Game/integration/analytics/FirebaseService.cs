using Engine.Core;
using Sdks.Firebase;

namespace Integration.Scripts.Analytics;

/// <summary>
/// Starts the Firebase SDK. Its dependency check completes on a worker thread; the result is handed to the
/// main thread before the flag changes or <see cref="OnInitialize"/> runs, so the buffer is only ever touched there.
/// </summary>
public sealed class FirebaseService
{
    private readonly IFirebaseSdk sdk;
    private readonly SynchronizationContext mainThread;

    public FirebaseService(IFirebaseSdk sdk, World world) : this(sdk, world.MainThread)
    {
    }

    internal FirebaseService(IFirebaseSdk sdk, SynchronizationContext mainThread)
    {
        this.sdk = sdk;
        this.mainThread = mainThread;
    }

    public bool IsFirebaseInitialized { get; private set; }

    public event Action OnInitialize = delegate { };

    public void Init()
    {
        sdk.CheckAndFixDependenciesAsync().ContinueWith(
            task => mainThread.Post(_ => Completed(task), null),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private void Completed(Task<DependencyStatus> task)
    {
        if (task.IsCompletedSuccessfully && task.Result == DependencyStatus.Available)
        {
            IsFirebaseInitialized = true;
            OnInitialize();
            return;
        }
        string status = task.IsCompletedSuccessfully ? task.Result.ToString() : task.Exception?.GetBaseException().Message ?? "cancelled";
        Log.Error($"Could not resolve all Firebase dependencies: {status}");
        IsFirebaseInitialized = false;
    }

    public void LogEvent(string eventName, Parameter[] parameters) => sdk.LogEvent(eventName, [.. parameters]);
}
