using Engine.Composition;
using Integration.Scripts.RemoteConfig;
using Sdks.Time;

namespace Integration.Scripts.Ads;

/// <summary>
/// The game's one entry to advertising: the remote switches, placements and the per-run interstitial limit in
/// front of the adapter, and its callbacks turned into awaitable results.
/// </summary>
public sealed partial class AdsService : IInitializable
{
    /// <summary>Lets a reward that the network reports just after the close still count.</summary>
    public static readonly TimeSpan RewardAfterCloseWait = TimeSpan.FromMilliseconds(1000);

    private readonly IAdsAdapter adsAdapter;
    private readonly GameRemoteConfig gameRemoteConfig;
    private readonly IClock clock;
    private int intersCounter;

    public AdsService(IAdsAdapter adsAdapter, GameRemoteConfig gameRemoteConfig, IClock clock)
    {
        this.adsAdapter = adsAdapter;
        this.gameRemoteConfig = gameRemoteConfig;
        this.clock = clock;
        adsAdapter.InterstitialAdReadyEvent += () => OnInterstitialReady();
        adsAdapter.RewardedVideoAvailabilityChangedEvent += available => OnRewardedVideoAvailability(available);
    }

    public event Action OnInterstitialClose = delegate { };

    public event Action OnInterstitialReady = delegate { };

    public event Action<bool> OnRewardedVideoAvailability = delegate { };

    public event Action<string> OnRewardedPlacement = delegate { };

    public int IntersCounter => intersCounter;

    public void Initialize() => adsAdapter.Initialize();

    public bool RewardedAvailable() => gameRemoteConfig.rewardedEnabled && adsAdapter.IsRewardedAvailable;

    public bool InterstitialReady() => gameRemoteConfig.interEnabled && adsAdapter.IsInterstitialReady;

    public void LoadBanner(string bannerSize, string bannerPosition) => adsAdapter.LoadBanner(bannerSize, bannerPosition);

    public void ShowBanner() => adsAdapter.ShowBanner();

    public void HideBanner() => adsAdapter.HideBanner();

    public void DestroyBanner() => adsAdapter.DestroyBanner();
}
