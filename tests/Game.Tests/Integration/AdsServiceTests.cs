/*
 * Tests AdsService against a fake adapter, a clock moved by hand and remote settings changed in
 * the test. A show returns a task that stays open until the adapter raises close, reward or
 * failure, or until the clock passes the wait after a close; the tests therefore start a show,
 * raise events and only then await. The adapter records its calls and queries, which shows whether
 * a gate refused before asking it. The last test puts AdsAvailableService on top, which adds the
 * network check.
 */
using Engine.Core;
using Integration.Scripts.Ads;
using Integration.Scripts.RemoteConfig;
using Sdks.Reachability;
using Sdks.Time;

namespace Game.Tests.Integration;

public sealed class AdsServiceTests
{
    private readonly FakeAdsAdapter adapter = new();
    private readonly ManualClock clock = new();
    private readonly FakeRemoteSettings remote = new();

    public AdsServiceTests() => SynchronizationContext.SetSynchronizationContext(null); // continuations run inline with the clock

    private AdsService Create(GameRemoteConfig? authored = null) => new(adapter, (authored ?? RemoteConfigs.Authored()).InitAndClone(remote), clock);

    /// <summary>Rewarded scripts: events at milliseconds after the show started; "close", "reward" or "fail".</summary>
    public static TheoryData<string, (int At, string What)[], bool, bool> RewardedCases => new()
    {
        { "reward before close", [(100, "reward"), (200, "close")], true, true },
        { "reward 400 ms after close", [(0, "close"), (400, "reward")], true, true },
        { "reward 1500 ms after close", [(0, "close"), (1500, "reward")], false, false },
        { "close without reward", [(0, "close")], false, false },
        { "failure within the wait", [(0, "close"), (500, "fail")], false, false },
        { "failure with no close", [(300, "fail")], false, false },
        { "reward then failure", [(0, "reward"), (10, "fail")], false, true },
    };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public async Task Rewarded_outcome(string name, (int At, string What)[] script, bool expected, bool placementRaised)
    {
        // The name only labels the case in the test report.
        _ = name;
        AdsService ads = Create();
        var placements = new List<string>();
        ads.OnRewardedPlacement += placements.Add;
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        Task<bool> shown;
        try
        {
            // The task is kept and not awaited here, since it can only finish through the events
            // played below.
            shown = ads.ShowRewardedAwaitable();
            int now = 0;
            foreach ((int at, string what) in script)
            {
                // The script gives times since the show began, while the clock moves by steps, so
                // the step is the difference. Events at 100 and 200 advance it by 100 twice.
                clock.Advance(TimeSpan.FromMilliseconds(at - now));
                now = at;
                if (what == "close") adapter.CloseRewarded();
                else if (what == "reward") adapter.Reward("placement-x");
                else adapter.Fail("520 : oops");
            }
            // Runs out the wait for a late reward, so that a close without one also ends. The
            // cases place that wait between 400 ms, still counted, and 1500 ms, too late.
            clock.Advance(TimeSpan.FromSeconds(5));
        }
        finally { Log.RemoveSink(sink); }

        // Checked before the await, so that a show left open fails the test instead of hanging it.
        Assert.True(shown.IsCompleted);
        Assert.Equal(expected, await shown);
        // The placement event and the result are separate: a reward followed by a failure still
        // raises the placement once but returns false.
        Assert.Equal(placementRaised, placements.Count == 1);
        Assert.Equal(script.Any(s => s.What == "fail"), sink.Contains(LogLevel.Error, "520 : oops"));
    }

    [Fact]
    public async Task Rewarded_is_false_at_once_when_switched_off_without_asking_the_adapter()
    {
        AdsService ads = Create(RemoteConfigs.Authored(rewarded: false));
        Assert.False(await ads.ShowRewardedAwaitable());
        Assert.False(ads.RewardedAvailable());
        // The switch is looked at first, so the adapter is not even asked whether a video is
        // available.
        Assert.Equal(0, adapter.AvailableQueries);
        Assert.Empty(adapter.Calls);
    }

    [Fact]
    public async Task Rewarded_not_available_logs_its_line()
    {
        adapter.RewardedAvailableValue = false;
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try { Assert.False(await Create().ShowRewardedAwaitable()); }
        finally { Log.RemoveSink(sink); }
        Assert.True(sink.Contains(LogLevel.Info, "Not Available rewarded"));
        Assert.DoesNotContain("show rewarded", adapter.Calls);
    }

    [Fact]
    public async Task Interstitial_gates_switch_then_placement_then_limit()
    {
        AdsService off = Create(RemoteConfigs.Authored(inter: false));
        Assert.False(await off.ShowInterstitialAwaitable("shop"));
        Assert.Equal(0, adapter.ReadyQueries);

        AdsService ads = Create(RemoteConfigs.Authored(limit: 0));
        // Placement names are matched by case: "Shop" is refused where "shop" passes. Both
        // refusals come before the adapter is asked for readiness.
        Assert.False(await ads.ShowInterstitialAwaitable("Shop"));
        Assert.False(await ads.ShowInterstitialAwaitable("menu"));
        Assert.Equal(0, adapter.ReadyQueries);

        Task<bool> first = ads.ShowInterstitialAwaitable("shop");
        adapter.CloseInterstitial();
        Assert.True(await first);
        // The counter goes up with the show and is compared with the limit at the next attempt: 0
        // shown passes a limit of 0, 1 shown does not. A limit of n thus allows n + 1 shows.
        Assert.Equal(1, ads.IntersCounter);
        Assert.False(await ads.ShowInterstitialAwaitable("shop")); // limit 0 allows exactly one
        Assert.Single(adapter.Calls, "show interstitial");
    }

    [Fact]
    public async Task Limit_of_two_allows_three_and_an_unready_interstitial_counts_nothing()
    {
        AdsService ads = Create(RemoteConfigs.Authored(limit: 2));
        adapter.InterstitialReadyValue = false;
        Assert.False(await ads.ShowInterstitialAwaitable("shop"));
        // An attempt with nothing ready does not request a load either; it just returns false.
        Assert.DoesNotContain("load interstitial", adapter.Calls);
        adapter.InterstitialReadyValue = true;
        for (int i = 0; i < 3; i++)
        {
            Task<bool> shown = ads.ShowInterstitialAwaitable("level_end");
            adapter.CloseInterstitial();
            Assert.True(await shown);
        }
        // With a limit of 2, three shows pass and the fourth is refused. Had the unready attempt
        // been counted, the third would have failed already.
        Assert.False(await ads.ShowInterstitialAwaitable("level_end"));
    }

    [Fact]
    public async Task Close_raises_the_event_before_the_result_and_requests_the_next()
    {
        AdsService ads = Create();
        var order = new List<string>();
        // Notes at the moment of the event whether the next ad was already requested. False shows
        // that listeners run before the load.
        ads.OnInterstitialClose += () => order.Add($"event, next requested {adapter.Calls.Contains("load interstitial")}");
        Task<bool> shown = ads.ShowInterstitialAwaitable("shop");
        // Running synchronously, the continuation is recorded at the very point where the task
        // completes, which makes its place in the list meaningful.
        _ = shown.ContinueWith(_ => order.Add("result"), TaskContinuationOptions.ExecuteSynchronously);
        Assert.False(shown.IsCompleted);
        adapter.CloseInterstitial();
        Assert.True(await shown);
        Assert.Equal(["event, next requested False", "result"], order);
        Assert.Equal("load interstitial", adapter.Calls[^1]);
        adapter.CloseInterstitial(); // a stray close after the handler left changes nothing
        Assert.Single(adapter.Calls, "load interstitial");
    }

    [Fact]
    public void Adapter_events_are_re_raised_and_banners_forwarded_ungated()
    {
        // Both switches are off to show that they gate the shows only: events still come through
        // and banner calls still reach the adapter, in order and with their arguments.
        AdsService ads = Create(RemoteConfigs.Authored(inter: false, rewarded: false));
        var seen = new List<string>();
        ads.OnInterstitialReady += () => seen.Add("ready");
        ads.OnRewardedVideoAvailability += a => seen.Add($"available {a}");
        adapter.InterstitialLoaded();
        adapter.Availability(false);
        ads.Initialize();
        ads.LoadBanner("SMART", "BOTTOM");
        ads.ShowBanner();
        ads.HideBanner();
        ads.DestroyBanner();
        Assert.Equal(["ready", "available False"], seen);
        Assert.Equal(["initialize", "load banner SMART BOTTOM", "show banner", "hide banner", "destroy banner"], adapter.Calls);
    }

    [Fact]
    public void An_update_switching_interstitials_off_is_seen_without_a_restart()
    {
        AdsService ads = Create();
        Assert.True(ads.InterstitialReady());
        // The same service instance is asked again after the update, so the switch must be read at
        // each query and not kept from construction.
        remote.Set("ad_inter_enabled", false).RaiseUpdated();
        Assert.False(ads.InterstitialReady());
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void Availability_needs_a_network(NetworkReachability reachability, bool expected)
    {
        var available = new AdsAvailableService(Create(), new FixedNetworkReachability(reachability));
        Assert.Equal(expected, available.IsRewardedAvailable());
        Assert.Equal(expected, available.IsInterstitialReady());
        // Without a network the answer is given before the ads service is consulted, so neither of
        // the adapter's query counts moves.
        if (!expected) Assert.Equal(0, adapter.AvailableQueries + adapter.ReadyQueries);
    }
}
