/*
 * Keeps AdsService independent of a concrete ad network: the Show methods return nothing, so the
 * outcome of an ad is known only through the events.
 */
namespace Integration.Scripts.Ads;

/// <summary>The game's view of an ad network. Events are raised on the main thread.</summary>
public interface IAdsAdapter
{
    void Initialize();

    event Action<bool> RewardedVideoAvailabilityChangedEvent;

    event Action InterstitialAdReadyEvent;

    event Action RewardedCloseEvent;

    event Action<string> RewardedFailedEvent;

    event Action<string> RewardedRewardedEvent;

    event Action InterstitialCloseEvent;

    bool IsInterstitialReady { get; }

    bool IsRewardedAvailable { get; }

    void ShowInterstitial();

    void ShowRewarded();

    /// <summary>
    /// AdsService calls this after an interstitial closes, so that the next one can be prepared.
    /// </summary>
    void LoadInterstitial();

    void HideBanner();

    void DestroyBanner();

    void ShowBanner();

    void LoadBanner(string bannerSize, string bannerPosition);
}

public enum RewardedType
{
    None = 0,
    Rewarded = 1,
    Interstitial = 2,
}
