namespace Sdks.IronSource;

/// <summary>The ad network calls the game relies on. Callbacks arrive on the main thread.</summary>
public interface IIronSourceSdk
{
    event Action InterstitialAdReady;

    event Action<bool> RewardedVideoAvailabilityChanged;

    event Action RewardedVideoAdClosed;

    event Action<IronSourceError> RewardedVideoAdShowFailed;

    event Action<IronSourcePlacement> RewardedVideoAdRewarded;

    event Action InterstitialAdClosed;

    void Init(string appKey, params string[] adUnits);

    void ValidateIntegration();

    void ShouldTrackNetworkState(bool track);

    bool IsInterstitialReady();

    void LoadInterstitial();

    void ShowInterstitial();

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    void LoadBanner(IronSourceBannerSize size, IronSourceBannerPosition position);

    void DisplayBanner();

    void HideBanner();

    void DestroyBanner();

    void OnApplicationPause(bool paused);
}

/// <summary>Draws what the ad stand-in shows. The headless presenter draws nothing.</summary>
public interface IAdPresenter
{
    /// <summary>Shows a full-screen ad until <see cref="Close"/>; <paramref name="closeClicked"/> is the player's close button.</summary>
    void Open(AdFormat format, DateTime closesAtUtc, Action closeClicked);

    void Close();

    void ShowBanner(IronSourceBannerSize size, IronSourceBannerPosition position);

    void HideBanner();

    void DestroyBanner();
}

public sealed class NullAdPresenter : IAdPresenter
{
    public void Open(AdFormat format, DateTime closesAtUtc, Action closeClicked) { }

    public void Close() { }

    public void ShowBanner(IronSourceBannerSize size, IronSourceBannerPosition position) { }

    public void HideBanner() { }

    public void DestroyBanner() { }
}
