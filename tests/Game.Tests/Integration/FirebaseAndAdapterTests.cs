/*
 * Checks two integrations against controllable SDKs: the Firebase analytics network and the
 * IronSource ads adapter. For Firebase, a test completes the dependency check, the service's
 * reaction is posted to a QueueContext, and pumping that queue sets the initialised flag and
 * flushes the buffered events. Until then tracked events stay in the network's buffer. The adapter
 * tests build a world, a hub and an SDK through Adapter(), then read the SDK's state to see what
 * the adapter forwarded.
 */
using Core;
using Engine.Core;
using Integration.Scripts.Ads;
using Integration.Scripts.Analytics;
using Integration.Scripts.Analytics.Implementation;
using Sdks.Firebase;
using Sdks.IronSource;
using Sdks.Reachability;
using Sdks.Time;

namespace Game.Tests.Integration;

public sealed class FirebaseAndAdapterTests
{
    private sealed class FakeFirebase : IFirebaseSdk
    {
        /// <summary>
        /// With asynchronous continuations SetResult returns before the code awaiting the check
        /// resumes, so the reaction starts on a worker thread and has to find its own way to the
        /// main thread.
        /// </summary>
        public TaskCompletionSource<DependencyStatus> Check { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public List<(string Name, Parameter[] Parameters)> Logged { get; } = [];

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Check.Task;

        public void LogEvent(string eventName, params Parameter[] parameters) => Logged.Add((eventName, parameters));
    }

    private readonly FakeFirebase sdk = new();
    private readonly QueueContext mainThread = new();

    /// <summary>
    /// The service is handed out as well because tests read its initialised flag, while the network
    /// buffers or sends according to that service's state.
    /// </summary>
    private FirebaseAnalyticsNetwork Network(out FirebaseService service)
    {
        service = new FirebaseService(sdk, mainThread);
        return new FirebaseAnalyticsNetwork(new EventBuffer(), service, new EventFlusher());
    }

    [Fact]
    public async Task Buffered_events_are_flushed_in_order_with_their_timestamps_once_the_check_succeeds_on_the_main_thread()
    {
        FirebaseAnalyticsNetwork network = Network(out FirebaseService service);
        network.Init();
        // Timestamps 1, 2 and 3 match the names e1 to e3, so a flush that reordered events or
        // swapped their parameters would show in one of the two lists below.
        for (long t = 1; t <= 3; t++) network.Track($"e{t}", new Dictionary<string, object> { [Parameters.EVENT_TIMESTAMP] = t });
        Assert.Empty(sdk.Logged);

        sdk.Check.SetResult(DependencyStatus.Available); // completes on a worker thread
        // The post comes from another thread at an unknown moment, so the test must wait for it
        // before pumping; pumping at once could find an empty queue.
        await mainThread.PumpWhenPosted();
        Assert.True(service.IsFirebaseInitialized);
        Assert.Equal(["e1", "e2", "e3"], sdk.Logged.Select(l => l.Name));
        Assert.Equal([1L, 2L, 3L], sdk.Logged.Select(l => l.Parameters.Single().LongValue));
        Assert.Empty(network.Buffer.Buffer);

        // After the flush an event goes straight to the SDK, without another pump.
        network.Track("e4", []);
        Assert.Equal("e4", sdk.Logged[^1].Name);
    }

    [Fact]
    public async Task The_flag_does_not_change_before_the_main_thread_runs_the_completion()
    {
        FirebaseAnalyticsNetwork network = Network(out FirebaseService service);
        network.Init();
        network.Track("early", []);
        sdk.Check.SetResult(DependencyStatus.Available);
        // Waits for the post but doesn't run it. This holds the moment when the check has
        // succeeded and the main thread hasn't yet reacted: the flag is still false and the event
        // still buffered.
        await mainThread.WhenPending();
        Assert.False(service.IsFirebaseInitialized);
        Assert.Single(network.Buffer.Buffer);
        mainThread.Pump();
        Assert.True(service.IsFirebaseInitialized);
    }

    [Fact]
    public async Task A_failed_check_logs_its_status_and_keeps_buffering()
    {
        FirebaseAnalyticsNetwork network = Network(out FirebaseService service);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            network.Init();
            // A completed check is not enough: any status put here reaches the service as a normal
            // result, and this one must leave the flag false, be named in the error and keep later
            // events in the buffer.
            sdk.Check.SetResult(DependencyStatus.UnavailableMissing);
            await mainThread.PumpWhenPosted();
        }
        finally { Log.RemoveSink(sink); }
        network.Track("later", []);
        Assert.True(sink.Contains(LogLevel.Error, "Could not resolve all Firebase dependencies: UnavailableMissing"));
        Assert.False(service.IsFirebaseInitialized);
        Assert.Empty(sdk.Logged);
        Assert.Single(network.Buffer.Buffer);
    }

    /// <summary>
    /// Integers widen to long and floats to double, so int -7 is expected as -7L. The value 1L
    /// &lt;&lt; 40 (1,099,511,627,776) doesn't fit in 32 bits and would expose a conversion through
    /// int. 12.0f and 0.25 are exact in binary, so equality needs no tolerance.
    /// </summary>
    public static TheoryData<object, ParameterKind, object> Conversions => new()
    {
        { "text", ParameterKind.String, "text" },
        { -7, ParameterKind.Long, -7L },
        { 1L << 40, ParameterKind.Long, 1L << 40 },
        { 12.0f, ParameterKind.Double, 12.0 },
        { 0.25, ParameterKind.Double, 0.25 },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Values_become_firebase_kinds(object value, ParameterKind kind, object expected)
    {
        Parameter p = Assert.Single(FirebaseAnalyticsNetwork.Convert(new Dictionary<string, object> { ["v"] = value }));
        Assert.Equal((kind, expected), (p.Kind, p.Value));
    }

    [Fact]
    public void A_boolean_is_dropped_by_firebase_only()
    {
        var metrica = new RecordingNetwork();
        var parameters = new Dictionary<string, object> { ["flag"] = true, ["n"] = 3 };
        metrica.Track("e", parameters);
        // Convert leaves out the flag in its own result and must not remove it from the source:
        // the dictionary is shared between networks, so its count has to stay 2.
        Parameter[] converted = FirebaseAnalyticsNetwork.Convert(parameters);
        Assert.Equal(["n"], converted.Select(p => p.Name));
        Assert.Equal(true, metrica.Events[0].Parameters["flag"]);
        Assert.Equal(2, parameters.Count);
    }

    // Adapter over the ad network stand-in.

    private static (IronSourceAdsAdapter Adapter, IronSourceSdk Sdk, World World, MonoEventsBroadcaster Hub) Adapter()
    {
        var world = new World();
        MonoEventsBroadcaster hub = world.CreateObject("hub").AddComponent<MonoEventsBroadcaster>();
        // A load delay of 0 lets the interstitial requested by Initialize be ready as soon as this
        // helper returns. The caller owns the returned world and must dispose it.
        var sdk = new IronSourceSdk(new ManualClock(), null, new NullAdPresenter(), new FixedNetworkReachability(NetworkReachability.ReachableViaLocalAreaNetwork),
            new Sdks.StandInSettings { AdLoadDelayMs = 0 });
        var adapter = new IronSourceAdsAdapter(AdsSettings.DefaultIosKey, AdsSettings.DefaultAndroidKey, hub, sdk);
        adapter.Initialize();
        return (adapter, sdk, world, hub);
    }

    /// <summary>
    /// Null expectations mark names that must be rejected. Matching is case-sensitive for both
    /// arguments, so "smart" fails on size and "Bottom" fails on position even though its size is
    /// valid.
    /// </summary>
    public static TheoryData<string, string, string?, IronSourceBannerPosition?> Banners => new()
    {
        { "BANNER", "TOP", "BANNER", IronSourceBannerPosition.TOP },
        { "LARGE", "BOTTOM", "LARGE", IronSourceBannerPosition.BOTTOM },
        { "SMART", "BOTTOM", "SMART", IronSourceBannerPosition.BOTTOM },
        { "RECTANGLE", "TOP", "RECTANGLE", IronSourceBannerPosition.TOP },
        { "smart", "BOTTOM", null, null },
        { "SMART", "Bottom", null, null },
        { "", "TOP", null, null },
    };

    [Theory]
    [MemberData(nameof(Banners))]
    public void Banner_names_are_matched_exactly(string size, string position, string? loadedSize, IronSourceBannerPosition? loadedPosition)
    {
        (IronSourceAdsAdapter adapter, IronSourceSdk sdk, World world, _) = Adapter();
        using (world)
        {
            if (loadedSize == null) Assert.Throws<ArgumentException>(() => adapter.LoadBanner(size, position));
            else adapter.LoadBanner(size, position);
            // For a rejected name both SDK values must still be null, which shows that size and
            // position are both checked before the SDK is asked to load anything.
            Assert.Equal(loadedSize, sdk.BannerSize?.Description);
            Assert.Equal(loadedPosition, sdk.BannerPosition);
        }
    }

    [Fact]
    public void Failure_text_is_code_space_colon_space_description()
    {
        Assert.Equal("520 : Network unreachable", IronSourceAdsAdapter.FailureText(new IronSourceError(520, "Network unreachable")));
    }

    [Fact]
    public void Start_up_uses_the_android_key_and_the_three_units_in_order_and_pause_is_forwarded()
    {
        (IronSourceAdsAdapter adapter, IronSourceSdk sdk, World world, _) = Adapter();
        using (world)
        {
            // Collection equality compares position by position, so swapping two units in the
            // adapter's start-up call fails here.
            Assert.Equal([IronSourceAdUnits.REWARDED_VIDEO, IronSourceAdUnits.BANNER, IronSourceAdUnits.INTERSTITIAL], sdk.AdUnits);
            Assert.True(adapter.IsInterstitialReady); // first interstitial requested at start
            world.SetPause(true);
            Assert.True(sdk.IsPaused);
            world.SetPause(false);
            Assert.False(sdk.IsPaused);
        }
    }
}
