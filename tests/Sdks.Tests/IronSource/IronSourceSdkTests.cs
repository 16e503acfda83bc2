/*
 * Drives IronSourceSdk through its interstitial, rewarded and banner life cycles with no real
 * waiting, screen or network. The constructor subscribes handlers that append short strings to the
 * callbacks list, then calls Init. A test moves the ManualClock, invokes presenter.CloseButton as
 * the player's click, and compares the list or the presenter's calls in order. Init also sets off
 * a rewarded video load, which is why "rewarded True" appears after the first second even in a
 * test that never asks for it.
 */
using Sdks.IronSource;
using Sdks.Reachability;
using Sdks.Tests.Support;
using Sdks.Time;

namespace Sdks.Tests.IronSource;

public sealed class IronSourceSdkTests
{
    private readonly ManualClock clock = new();
    private readonly RecordingPresenter presenter = new();
    private readonly FixedNetworkReachability network = new(NetworkReachability.ReachableViaLocalAreaNetwork);
    private readonly List<string> callbacks = [];
    private readonly IronSourceSdk sdk;

    public IronSourceSdkTests()
    {
        // These two numbers explain the Advance calls below: a load takes one second and an ad
        // runs for five.
        sdk = new IronSourceSdk(clock, null, presenter, network, new StandInSettings { AdLoadDelayMs = 1000, AdDurationSeconds = 5 });
        sdk.InterstitialAdReady += () => callbacks.Add("inter ready");
        sdk.InterstitialAdClosed += () => callbacks.Add("inter closed");
        sdk.RewardedVideoAvailabilityChanged += a => callbacks.Add($"rewarded {a}");
        sdk.RewardedVideoAdRewarded += p => callbacks.Add($"rewarded {p.PlacementName}");
        sdk.RewardedVideoAdClosed += () => callbacks.Add("rewarded closed");
        sdk.RewardedVideoAdShowFailed += e => callbacks.Add($"failed {e.GetCode()}");
        sdk.Init("7d30fa64", IronSourceAdUnits.REWARDED_VIDEO, IronSourceAdUnits.BANNER, IronSourceAdUnits.INTERSTITIAL);
    }

    [Fact]
    public void Interstitial_is_ready_only_after_the_load_delay_and_is_used_up_by_showing()
    {
        sdk.LoadInterstitial();
        // 999 ms and then 1 ms land on either side of the 1000 ms delay, so a load that ends early
        // or late by a millisecond fails.
        clock.Advance(TimeSpan.FromMilliseconds(999));
        Assert.False(sdk.IsInterstitialReady());
        clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.True(sdk.IsInterstitialReady());

        sdk.ShowInterstitial();
        // The ad is spent when it opens, not when it closes.
        Assert.False(sdk.IsInterstitialReady());
        Assert.Contains("open Interstitial", presenter.Calls);
        presenter.CloseButton!();
        // "rewarded True" belongs to the load begun by Init, which falls due at the same moment as
        // the interstitial but was requested first.
        Assert.Equal(["rewarded True", "inter ready", "inter closed"], callbacks);
    }

    [Fact]
    public void Rewarded_video_watched_to_the_end_pays_out_before_it_closes_and_loads_the_next()
    {
        clock.Advance(TimeSpan.FromSeconds(1));
        sdk.ShowRewardedVideo();
        // The full ad length passes without a click, so the ad ends by itself and earns the
        // reward.
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(["rewarded True", "rewarded False", "rewarded DefaultRewardedVideo", "rewarded closed"], callbacks);
        // No load is requested here: the next video must come from the SDK itself, one load delay
        // after the close.
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(sdk.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Rewarded_video_closed_early_pays_nothing_and_the_late_time_out_does_nothing()
    {
        clock.Advance(TimeSpan.FromSeconds(1));
        sdk.ShowRewardedVideo();
        presenter.CloseButton!();
        // Ten seconds goes well past the five-second end of the ad, so a time-out left over from
        // the show would have fired by now and paid out or closed a second time.
        clock.Advance(TimeSpan.FromSeconds(10));
        Assert.DoesNotContain("rewarded DefaultRewardedVideo", callbacks);
        Assert.Single(callbacks, "rewarded closed");
    }

    [Fact]
    public void Rewarded_video_without_a_loaded_ad_reports_a_show_failure()
    {
        // The clock has not moved since Init, so the first video is still loading.
        sdk.ShowRewardedVideo();
        Assert.Equal(["failed 509"], callbacks);
    }

    [Fact]
    public void Offline_loads_wait_for_the_network_when_tracking_it()
    {
        sdk.ShouldTrackNetworkState(true);
        network.Reachability = NetworkReachability.NotReachable;
        sdk.LoadInterstitial();
        // Five times the load delay, so only the missing network can explain why nothing is ready.
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.False(sdk.IsInterstitialReady());
        network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        // There is no second LoadInterstitial: the request made offline was kept, and completes
        // within one load delay of the network's return.
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(sdk.IsInterstitialReady());
    }

    [Fact]
    public void Banner_shows_once_loaded_hides_and_is_destroyed()
    {
        sdk.LoadBanner(IronSourceBannerSize.SMART, IronSourceBannerPosition.BOTTOM);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(sdk.IsBannerVisible);
        sdk.HideBanner();
        sdk.DisplayBanner();
        sdk.DestroyBanner();
        // DisplayBanner after HideBanner repeats the same size and position without a new load, so
        // the SDK has to remember both.
        Assert.Equal(["banner SMART BOTTOM", "hide banner", "banner SMART BOTTOM", "destroy banner"], presenter.Calls);
    }

    [Fact]
    public void Validation_report_never_contains_the_app_key()
    {
        var sink = new Engine.Core.MemoryLogSink();
        // The log is static and shared by the process, so the sink is removed in a finally block
        // even when validation throws.
        Engine.Core.Log.AddSink(sink);
        try { sdk.ValidateIntegration(); }
        finally { Engine.Core.Log.RemoveSink(sink); }
        // Proves the report was captured; without it the next check would pass on an empty log.
        Assert.Contains(sink.Lines, l => l.Message.Contains("IronSource integration", StringComparison.Ordinal));
        Assert.DoesNotContain(sink.Lines, l => l.Message.Contains("7d30fa64", StringComparison.Ordinal));
    }
}
