/*
 * Takes interstitials and rewarded videos through loading, showing and closing, with one
 * full-screen ad at a time. Each format's state goes from None through Loading to Ready, and back
 * to None when its show starts. Open starts the show and Finish ends it, on the player's close or
 * the timer, whichever comes first. A rewarded video then reloads by itself, while an interstitial
 * needs a new LoadInterstitial call.
 */
using Sdks.Time;

namespace Sdks.IronSource;

public sealed partial class IronSourceSdk
{
    private enum LoadState
    {
        None,
        Loading,
        Ready,
    }

    private LoadState interstitial;
    private LoadState rewarded;
    private int showToken;
    private AdFormat? showing;

    public bool IsShowing => showing != null;

    public bool IsInterstitialReady() => interstitial == LoadState.Ready;

    public bool IsRewardedVideoAvailable() => rewarded == LoadState.Ready;

    public void LoadInterstitial()
    {
        // A call while an ad is loading or ready does nothing, so InterstitialAdReady is not
        // raised again for it.
        if (!HasUnit(IronSourceAdUnits.INTERSTITIAL) || interstitial != LoadState.None) return;
        interstitial = LoadState.Loading;
        AfterLoad(() =>
        {
            interstitial = LoadState.Ready;
            InterstitialAdReady();
        });
    }

    public void ShowInterstitial()
    {
        if (interstitial != LoadState.Ready || showing != null) return;
        interstitial = LoadState.None;
        Open(AdFormat.Interstitial);
    }

    public void ShowRewardedVideo()
    {
        if (showing != null) return;
        if (rewarded != LoadState.Ready)
        {
            RewardedVideoAdShowFailed(new IronSourceError(509, "Show Fail - No ads to show"));
            return;
        }
        // Changed before the event, so a listener that asks IsRewardedVideoAvailable already gets
        // false.
        rewarded = LoadState.None;
        RewardedVideoAvailabilityChanged(false);
        Open(AdFormat.RewardedVideo);
    }

    private void LoadRewarded()
    {
        // Init and Finish both call this; the guard keeps a repeated Init from starting a second
        // load.
        if (rewarded != LoadState.None) return;
        rewarded = LoadState.Loading;
        AfterLoad(() =>
        {
            rewarded = LoadState.Ready;
            RewardedVideoAvailabilityChanged(true);
        });
    }

    private void Open(AdFormat format)
    {
        int token = ++showToken;
        showing = format;
        TimeSpan duration = TimeSpan.FromSeconds(settings.AdDurationSeconds);
        presenter.Open(format, clock.UtcNow + duration, () => Finish(token, watched: false));
        MainThreadPost.After(clock, duration, mainThread, () => Finish(token, watched: true));
    }

    /// <summary>Ends the show with <paramref name="token"/>; a rewarded video watched to its end pays out before it closes.</summary>
    private void Finish(int token, bool watched)
    {
        // If show 1 is closed early and show 2 opens, the timer of show 1 still fires, but its
        // token 1 no longer matches showToken 2.
        if (token != showToken || showing is not AdFormat format) return;
        // Cleared before the callbacks, so their handlers see IsShowing as false and can start
        // another show.
        showing = null;
        presenter.Close();
        if (format == AdFormat.Interstitial)
        {
            InterstitialAdClosed();
            return;
        }
        if (watched) RewardedVideoAdRewarded(RewardPlacement);
        RewardedVideoAdClosed();
        LoadRewarded();
    }
}
