/*
 * Stands in for the real adapter when AdsInstaller finds a malformed key, so AdsService and its
 * callers work unchanged without a null check.
 */
namespace Integration.Scripts.Ads;

/// <summary>The adapter when the ad network must not start: nothing is ever ready, shown or loaded.</summary>
public sealed class NoAdsAdapter : IAdsAdapter
{
    /// <summary>
    /// The empty accessors accept a handler and drop it, since nothing here raises an event.
    /// </summary>
    public event Action<bool> RewardedVideoAvailabilityChangedEvent { add { } remove { } }

    public event Action InterstitialAdReadyEvent { add { } remove { } }

    public event Action RewardedCloseEvent { add { } remove { } }

    public event Action<string> RewardedFailedEvent { add { } remove { } }

    public event Action<string> RewardedRewardedEvent { add { } remove { } }

    public event Action InterstitialCloseEvent { add { } remove { } }

    /// <summary>
    /// AdsService checks readiness before it shows an ad, so false makes it return at once instead
    /// of waiting for a close event that would not come.
    /// </summary>
    public bool IsInterstitialReady => false;

    public bool IsRewardedAvailable => false;

    public void Initialize() { }

    public void ShowInterstitial() { }

    public void ShowRewarded() { }

    public void LoadInterstitial() { }

    public void HideBanner() { }

    public void DestroyBanner() { }

    public void ShowBanner() { }

    public void LoadBanner(string bannerSize, string bannerPosition) { }
}
