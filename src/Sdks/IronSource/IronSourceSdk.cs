using Engine.Core;
using Sdks.Reachability;
using Sdks.Time;

namespace Sdks.IronSource;

/// <summary>
/// Stand-in of the ad network: ads "load" after a short delay, shown ads are drawn by the presenter as a
/// full-screen layer that the player closes or that closes itself after its duration. Every callback is
/// raised on the main thread.
/// </summary>
public sealed partial class IronSourceSdk(
    IClock clock,
    SynchronizationContext? mainThread,
    IAdPresenter presenter,
    INetworkReachability reachability,
    StandInSettings settings) : IIronSourceSdk
{
    private string[] adUnits = [];
    private bool started;
    private bool trackNetworkState;

    public event Action InterstitialAdReady = delegate { };

    public event Action<bool> RewardedVideoAvailabilityChanged = delegate { };

    public event Action RewardedVideoAdClosed = delegate { };

    public event Action<IronSourceError> RewardedVideoAdShowFailed = delegate { };

    public event Action<IronSourcePlacement> RewardedVideoAdRewarded = delegate { };

    public event Action InterstitialAdClosed = delegate { };

    public bool IsPaused { get; private set; }

    /// <summary>The reward handed out for a watched rewarded video.</summary>
    public IronSourcePlacement RewardPlacement { get; set; } = new("DefaultRewardedVideo", "Virtual Item", 1);

    public bool HasAppKey { get; private set; }

    public IReadOnlyList<string> AdUnits => adUnits;

    private TimeSpan LoadDelay => TimeSpan.FromMilliseconds(settings.AdLoadDelayMs);

    public void Init(string appKey, params string[] adUnits)
    {
        HasAppKey = !string.IsNullOrWhiteSpace(appKey);
        this.adUnits = [.. adUnits];
        started = true;
        if (this.adUnits.Contains(IronSourceAdUnits.REWARDED_VIDEO)) LoadRewarded();
    }

    public void ValidateIntegration()
    {
        // The key itself stays out of the log.
        Log.Info($"IronSource integration: app key {(HasAppKey ? "set" : "missing")}, ad units [{string.Join(", ", adUnits)}], "
            + $"started {started}, network tracking {trackNetworkState}, mediation: stand-in only");
    }

    public void ShouldTrackNetworkState(bool track) => trackNetworkState = track;

    public void OnApplicationPause(bool paused) => IsPaused = paused;

    private bool Offline => trackNetworkState && reachability.Reachability == NetworkReachability.NotReachable;

    private bool HasUnit(string unit) => started && adUnits.Contains(unit);

    /// <summary>Runs <paramref name="action"/> on the main thread after the load delay; offline loads wait for the network.</summary>
    private void AfterLoad(Action action) => MainThreadPost.After(clock, LoadDelay, mainThread, () =>
    {
        if (Offline) AfterLoad(action);
        else action();
    });
}
