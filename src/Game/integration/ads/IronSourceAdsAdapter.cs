/*
 * Connects the ad network's SDK to the events and methods of IAdsAdapter. Initialize starts the
 * SDK, attaches a relay to each callback the game uses, asks for the first interstitial and
 * subscribes the SDK to application pauses. After that the readiness checks and show calls go
 * straight to the SDK, and results come back through the relayed events. AdsService calls
 * Initialize and is the listener for those events.
 */
using Core;
using Engine.Core;
using Sdks.IronSource;

namespace Integration.Scripts.Ads;

/// <summary>The ad network behind <see cref="IAdsAdapter"/>: starts it, relays its callbacks, maps banner names and forwards pause.</summary>
public sealed partial class IronSourceAdsAdapter : IAdsAdapter
{
    private readonly string ironSourceIosKey;
    private readonly string ironSourceAndroidKey;
    private readonly MonoEventsBroadcaster monoEventsBroadcaster;
    private readonly IIronSourceSdk sdk;

    public IronSourceAdsAdapter(string ironSourceIosKey, string ironSourceAndroidKey, MonoEventsBroadcaster monoEventsBroadcaster, IIronSourceSdk sdk)
    {
        this.ironSourceIosKey = ironSourceIosKey;
        this.ironSourceAndroidKey = ironSourceAndroidKey;
        this.monoEventsBroadcaster = monoEventsBroadcaster;
        this.sdk = sdk;
    }

    /// <summary>
    /// Each event starts with an empty handler, so the relays can raise it without a null check
    /// even when nobody listens.
    /// </summary>
    public event Action<bool> RewardedVideoAvailabilityChangedEvent = delegate { };

    public event Action InterstitialAdReadyEvent = delegate { };

    public event Action RewardedCloseEvent = delegate { };

    public event Action<string> RewardedFailedEvent = delegate { };

    public event Action<string> RewardedRewardedEvent = delegate { };

    public event Action InterstitialCloseEvent = delegate { };

    /// <summary>Only there for a build on the other mobile platform; the desktop starts with the Android key.</summary>
    internal string IosKey => ironSourceIosKey;

    /// <summary>
    /// Call this once. Nothing is unsubscribed, so a second call would attach every relay again and
    /// raise each event twice.
    /// </summary>
    public void Initialize()
    {
        sdk.Init(ironSourceAndroidKey, IronSourceAdUnits.REWARDED_VIDEO, IronSourceAdUnits.BANNER, IronSourceAdUnits.INTERSTITIAL);
        // The lambda reads the event when the callback fires, so handlers that AdsService adds
        // later, for a single ad, are reached too. Attaching the event's current value instead
        // would freeze the list of handlers.
        sdk.InterstitialAdReady += () => InterstitialAdReadyEvent();
        sdk.RewardedVideoAvailabilityChanged += available => RewardedVideoAvailabilityChangedEvent(available);
        sdk.RewardedVideoAdClosed += () => RewardedCloseEvent();
        sdk.RewardedVideoAdShowFailed += error => RewardedFailedEvent(FailureText(error));
        sdk.RewardedVideoAdRewarded += placement => RewardedRewardedEvent(placement.ToString());
        sdk.InterstitialAdClosed += () => InterstitialCloseEvent();
        sdk.ValidateIntegration();
        sdk.ShouldTrackNetworkState(true);
        // Only the first interstitial is requested here; later ones are requested through
        // LoadInterstitial after a close.
        sdk.LoadInterstitial();
        monoEventsBroadcaster.ApplicationPause += sdk.OnApplicationPause;
        Log.Info("Initialize IronSrc");
    }

    /// <summary>
    /// Turns the SDK's error into plain text, so listeners need no SDK type: code 12 with
    /// description "No ad" gives "12 : No ad".
    /// </summary>
    internal static string FailureText(IronSourceError error) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} : {1}", error.GetCode(), error.GetDescription());

    public bool IsInterstitialReady => sdk.IsInterstitialReady();

    public bool IsRewardedAvailable => sdk.IsRewardedVideoAvailable();

    public void LoadInterstitial() => sdk.LoadInterstitial();

    public void ShowInterstitial() => sdk.ShowInterstitial();

    public void ShowRewarded() => sdk.ShowRewardedVideo();

    public void ShowBanner() => sdk.DisplayBanner();

    public void HideBanner() => sdk.HideBanner();

    public void DestroyBanner() => sdk.DestroyBanner();
}
