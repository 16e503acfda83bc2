/*
 * Checks how FacebookAnalyticsNetwork holds events back until its SDK has started, and how it
 * recovers from a failed start. The scripted SDK stores the callback given to Init, and a test
 * decides when Complete runs it and whether the start succeeded. Pauses go from the world through
 * the broadcaster on the hub object to the network, which asks for another start on resume. The
 * SDK's call list then shows the order of activation and events.
 */
using Core;
using Engine.Core;
using Integration.Scripts.Analytics;
using Integration.Scripts.Analytics.Implementation;
using Sdks.Facebook;

namespace Game.Tests.Integration;

public sealed class FacebookNetworkTests : IDisposable
{
    private readonly World world = new();
    private readonly ScriptedFacebookSdk sdk = new();
    private readonly FacebookAnalyticsNetwork network;

    public FacebookNetworkTests()
    {
        MonoEventsBroadcaster broadcaster = world.CreateObject("hub").AddComponent<MonoEventsBroadcaster>();
        network = new FacebookAnalyticsNetwork(new EventBuffer(), new EventFlusher(), broadcaster, sdk);
    }

    public void Dispose() => world.Dispose();

    /// <summary>An SDK whose start the test finishes by hand, succeeding or not.</summary>
    private sealed class ScriptedFacebookSdk : IFacebookSdk
    {
        public readonly List<Action> PendingInits = [];
        public readonly List<string> Calls = [];
        public bool SucceedNext;

        public bool IsInitialized { get; private set; }

        public void Init(Action onInitComplete) => PendingInits.Add(onInitComplete);

        /// <summary>
        /// Requires a pending Init, otherwise the index throws. The list is cleared before the
        /// callback runs, so an Init made from inside the callback would stay pending, and the flag
        /// is set first because the callback may activate or log at once.
        /// </summary>
        public void Complete()
        {
            Action done = PendingInits[^1];
            PendingInits.Clear();
            if (SucceedNext) IsInitialized = true;
            done();
        }

        /// <summary>
        /// Throwing before the start turns a call made too early into a test failure instead of a
        /// silent entry.
        /// </summary>
        public void ActivateApp()
        {
            if (!IsInitialized) throw new InvalidOperationException("not initialised");
            Calls.Add("activate");
        }

        public void LogAppEvent(string eventName, float? valueToSum, IDictionary<string, object> parameters)
        {
            if (!IsInitialized) throw new InvalidOperationException("not initialised");
            // An entry reads name, parameter count, value: "a:1:none" is event a with one
            // parameter and no sum. Counting needs a real dictionary, so an event tracked with
            // null must arrive with an empty one, as "b:0:none".
            Calls.Add($"{eventName}:{parameters.Count}:{valueToSum?.ToString() ?? "none"}");
        }
    }

    [Fact]
    public void Events_before_initialisation_wait_and_follow_the_activation_in_order()
    {
        network.Init();
        network.Track("a", new Dictionary<string, object> { ["x"] = 1 });
        network.Track("b", null);
        Assert.Empty(sdk.Calls);
        Assert.Equal(["a", "b"], network.Buffer.Buffer.Select(h => h.EventName));

        sdk.SucceedNext = true;
        sdk.Complete();
        network.Track("c", new Dictionary<string, object> { ["flag"] = true });

        Assert.Equal(["activate", "a:1:none", "b:0:none", "c:1:none"], sdk.Calls);
        Assert.Empty(network.Buffer.Buffer);
    }

    [Fact]
    public void A_failed_start_logs_keeps_buffering_and_a_resume_sends_everything_in_order()
    {
        network.Init();
        network.Track("before", null);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        // SucceedNext is still false, so the callback finds the SDK not initialised and logs. The
        // sink is removed in a finally block because Log is static and would keep it after a
        // failed assertion.
        try { sdk.Complete(); }
        finally { Log.RemoveSink(sink); }
        Assert.True(sink.Contains(LogLevel.Error, "Failed initialize fb sdk"));

        network.Track("after", null);
        world.SetPause(true);
        Assert.Empty(sdk.PendingInits); // a pause does not retry
        world.SetPause(false);
        Assert.Single(sdk.PendingInits);
        Assert.Empty(sdk.Calls);

        sdk.SucceedNext = true;
        sdk.Complete();
        Assert.Equal(["activate", "before:0:none", "after:0:none"], sdk.Calls);

        // Once started, a resume only activates again; nothing is sent twice.
        world.SetPause(true);
        // The SDK is now initialised, so this resume adds a fourth entry, "activate", and leaves
        // no Init pending.
        world.SetPause(false);
        Assert.Equal(["activate", "before:0:none", "after:0:none", "activate"], sdk.Calls);
        Assert.Empty(sdk.PendingInits);
    }
}
