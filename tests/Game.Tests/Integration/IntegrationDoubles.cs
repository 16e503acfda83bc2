/*
 * Supplies the hand-written doubles that the integration tests use in place of remote settings, an
 * ads adapter, analytics networks and a main thread. They record what they are told and act when a
 * test says so: events are raised through explicit methods, and posted work waits for a pump.
 * QueueContext is the one double that guards its state with a lock, since worker threads post to
 * it while the test reads it.
 */
using Integration.Scripts.Ads;
using Integration.Scripts.Analytics;
using Integration.Scripts.RemoteConfig;
using Sdks.RemoteSettings;

namespace Game.Tests.Integration;

/// <summary>Remote settings held in a dictionary; <see cref="Set"/> then <see cref="RaiseUpdated"/> is a fresh arrival.</summary>
internal sealed class FakeRemoteSettings : IRemoteSettings
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>
    /// Starting with an empty delegate lets RaiseUpdated run without a null check when nobody has
    /// subscribed.
    /// </summary>
    public event Action Updated = delegate { };

    /// <summary>
    /// Stores the value without raising Updated, so a test can change several keys and announce
    /// them together. The value must not be null, because TryGet asks it for its runtime type.
    /// </summary>
    public FakeRemoteSettings Set(string key, object value)
    {
        values[key] = value;
        return this;
    }

    public void RaiseUpdated() => Updated();

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => TryGet(key, typeof(string), out object? v) ? (string)v! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, typeof(int), out object? v) ? (int)v! : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) => TryGet(key, typeof(float), out object? v) ? (float)v! : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) => TryGet(key, typeof(bool), out object? v) ? (bool)v! : defaultValue;

    /// <summary>
    /// The stored type must match exactly, with no conversion: after Set("k", 3), GetInt("k") gives
    /// 3 but GetFloat("k") gives the caller's default. A missing key and a wrong type look the same
    /// here, though HasKey still tells them apart.
    /// </summary>
    public bool TryGet(string key, Type type, out object? value)
    {
        value = values.TryGetValue(key, out object? v) && v.GetType() == type ? v : null;
        return value != null;
    }
}

internal sealed class FakeAdsAdapter : IAdsAdapter
{
    /// <summary>
    /// One list takes the method calls in order, so a test can check sequence as well as presence.
    /// Property reads are counted apart and leave no entry.
    /// </summary>
    public List<string> Calls { get; } = [];

    public bool InterstitialReadyValue { get; set; } = true;

    public bool RewardedAvailableValue { get; set; } = true;

    public int ReadyQueries { get; private set; }

    public int AvailableQueries { get; private set; }

    public event Action<bool> RewardedVideoAvailabilityChangedEvent = delegate { };
    public event Action InterstitialAdReadyEvent = delegate { };
    public event Action RewardedCloseEvent = delegate { };
    public event Action<string> RewardedFailedEvent = delegate { };
    public event Action<string> RewardedRewardedEvent = delegate { };
    public event Action InterstitialCloseEvent = delegate { };

    /// <summary>
    /// Reading has a side effect: it raises the count. An extra read, even in an assertion, changes
    /// ReadyQueries.
    /// </summary>
    public bool IsInterstitialReady
    {
        get
        {
            ReadyQueries++;
            return InterstitialReadyValue;
        }
    }

    public bool IsRewardedAvailable
    {
        get
        {
            AvailableQueries++;
            return RewardedAvailableValue;
        }
    }

    public void Initialize() => Calls.Add("initialize");
    public void ShowInterstitial() => Calls.Add("show interstitial");
    public void ShowRewarded() => Calls.Add("show rewarded");
    public void LoadInterstitial() => Calls.Add("load interstitial");
    public void HideBanner() => Calls.Add("hide banner");
    public void DestroyBanner() => Calls.Add("destroy banner");
    public void ShowBanner() => Calls.Add("show banner");
    public void LoadBanner(string bannerSize, string bannerPosition) => Calls.Add($"load banner {bannerSize} {bannerPosition}");

    /// <summary>
    /// Showing an ad raises nothing by itself; a test plays the ad network's part by calling this
    /// and the methods below.
    /// </summary>
    public void CloseInterstitial() => InterstitialCloseEvent();
    public void CloseRewarded() => RewardedCloseEvent();
    public void Reward(string placement) => RewardedRewardedEvent(placement);
    public void Fail(string error) => RewardedFailedEvent(error);
    public void Availability(bool available) => RewardedVideoAvailabilityChangedEvent(available);
    public void InterstitialLoaded() => InterstitialAdReadyEvent();
}

/// <summary>Records every event with a copy of its parameters as they were when it arrived.</summary>
internal sealed class RecordingNetwork : IAnalyticsNetwork
{
    public List<(string Name, Dictionary<string, object> Parameters, Dictionary<string, object> Shared)> Events { get; } = [];

    public int Inits { get; private set; }

    public void Init() => Inits++;

    /// <summary>
    /// The copy keeps the values as they were on arrival, while the second reference lets tests
    /// compare identity between networks. Copying a null dictionary throws, so this double relies
    /// on its caller passing a real one.
    /// </summary>
    public void Track(string eventName, Dictionary<string, object>? parameters) =>
        Events.Add((eventName, new Dictionary<string, object>(parameters!), parameters!));
}

/// <summary>A main thread for tests: posted work waits until <see cref="Pump"/>.</summary>
internal sealed class QueueContext : SynchronizationContext
{
    private readonly Queue<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly SemaphoreSlim posted = new(0);

    public int Pending
    {
        get { lock (queue) return queue.Count; }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        // The item is queued before the semaphore is released, so a waiter woken by this post
        // finds it already counted in Pending.
        lock (queue) queue.Enqueue((d, state));
        posted.Release();
    }

    public void Pump()
    {
        while (true)
        {
            (SendOrPostCallback Callback, object? State) item;
            lock (queue)
            {
                if (queue.Count == 0) return;
                item = queue.Dequeue();
            }
            // The callback runs on the pumping thread, outside the lock, so worker threads can go
            // on posting meanwhile. Work posted during a callback is run by the same pump, since
            // the loop ends only on an empty queue.
            item.Callback(item.State);
        }
    }

    /// <summary>Waits until worker threads have posted <paramref name="expected"/> items (however loaded the machine is).</summary>
    public async Task WhenPending(int expected = 1)
    {
        // Woken by each post; the bound only turns a post that never comes into a failure instead of a hang.
        while (Pending < expected)
            if (!await posted.WaitAsync(TimeSpan.FromSeconds(60))) throw new TimeoutException($"{Pending} of {expected} posts reached the main thread.");
    }

    /// <summary>Waits for worker threads to post, then runs what they posted.</summary>
    public async Task PumpWhenPosted(int expected = 1)
    {
        await WhenPending(expected);
        Pump();
    }
}

internal static class RemoteConfigs
{
    /// <summary>
    /// Each argument replaces one default, so a test names just the setting it is about. Placements
    /// are passed as raw JSON text, an object with a "value" array, which also lets a test supply
    /// malformed text.
    /// </summary>
    public static GameRemoteConfig Authored(string placements = """{"value":["level_end","shop"]}""", bool inter = true, bool rewarded = true, int limit = 0) => new()
    {
        interTimeout = 30,
        maxIntersPerSession = limit,
        interPlacements = placements,
        interEnabled = inter,
        rewardedEnabled = rewarded,
        minimalAppVersion = "1.2.0",
    };
}
