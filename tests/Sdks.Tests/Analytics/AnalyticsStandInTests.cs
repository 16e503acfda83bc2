/*
 * Checks the analytics SDK classes from the outside. The tests of what gets logged point a
 * JsonLinesFile at a temporary folder, drive one SDK, then read the written lines back and parse
 * or search them. The Firebase dependency check and the Facebook start-up are tested for timing
 * instead, the first on the system clock under a context nobody pumps, the second on a ManualClock
 * moved by hand. xUnit builds a new instance for each test case, so each case has its own folder,
 * deleted by Dispose.
 */
using System.Text.Json;
using Sdks.AppMetrica;
using Sdks.AppsFlyer;
using Sdks.EventLog;
using Sdks.Facebook;
using Sdks.Firebase;
using Sdks.Tests.Support;
using Sdks.Time;

namespace Sdks.Tests.Analytics;

public sealed class AnalyticsStandInTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AppMetrica_writes_one_json_line_per_event_with_value_kinds()
    {
        JsonLinesFile file = JsonLinesFile.ForNetwork(folder.Path, AppMetricaSdk.NetworkName);
        var sdk = new AppMetricaSdk(file);
        // The values are picked for their CLR types: in JSON 12f, 3 and 17L are all plain numbers,
        // so only the separate "kinds" object can still tell float, int and long apart.
        sdk.ReportEvent("level_completed", new Dictionary<string, object> { ["time_in_level"] = 12f, ["level_number"] = 3, ["event_timestamp"] = 17L, ["flag"] = true });
        // An event without parameters must still give a line; the count of 2 depends on it.
        sdk.ReportEvent("level_start", new Dictionary<string, object>());

        Assert.Equal(folder.Combine("analytics", "appmetrica.jsonl"), file.Path);
        string[] lines = [.. file.ReadLines()];
        Assert.Equal(2, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        JsonElement p = first.RootElement.GetProperty("parameters");
        Assert.Equal("level_completed", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(12.0, p.GetProperty("time_in_level").GetDouble());
        Assert.True(p.GetProperty("flag").GetBoolean());
        Assert.Equal("float", first.RootElement.GetProperty("kinds").GetProperty("time_in_level").GetString());
        Assert.Equal("long", first.RootElement.GetProperty("kinds").GetProperty("event_timestamp").GetString());
    }

    [Fact]
    public void AppsFlyer_records_its_start_without_the_developer_key()
    {
        JsonLinesFile file = JsonLinesFile.ForNetwork(folder.Path, AppsFlyerSdk.NetworkName);
        var sdk = new AppsFlyerSdk(file);
        sdk.SetDevKey("SECRETDEVKEY123");
        sdk.SetIsDebug(true);
        sdk.SetAppId("com.orvane.gobblerace");
        // The key goes in twice, through SetDevKey and again here, so the search below covers both
        // routes.
        sdk.InitSdk("SECRETDEVKEY123", "AppsFlyerTrackerCallbacks");

        Assert.True(sdk.IsStarted);
        // Assert.Single also proves that the three setters wrote no line of their own.
        string line = Assert.Single(file.ReadLines());
        Assert.DoesNotContain("SECRETDEVKEY123", line, StringComparison.Ordinal);
        // This matches raw text, so it holds only while the JSON is written without a space after
        // the colon.
        Assert.Contains("\"dev_key_set\":true", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, DependencyStatus.Available)]
    [InlineData(true, DependencyStatus.UnavailableMissing)]
    public async Task Firebase_dependency_check_completes_without_the_callers_context(bool fails, DependencyStatus expected)
    {
        // Which pool thread finishes the check is the pool's business; what callers rely on is that it does
        // not need their (main-thread) context to be pumped, so they must post the result back themselves.
        var sdk = new FirebaseSdk(JsonLinesFile.ForNetwork(folder.Path, "firebase"), SystemClock.Instance, new StandInSettings { FirebaseCheckDelayMs = 10, FirebaseCheckFails = fails });
        var unpumped = new UnpumpedContext();
        SynchronizationContext? previous = SynchronizationContext.Current;
        // The context must be in place before the call, because an await captures the current one
        // when it suspends. It is put back straight after the call, or this test's own await would
        // be queued on it and never resume.
        SynchronizationContext.SetSynchronizationContext(unpumped);
        Task<DependencyStatus> check;
        try { check = sdk.CheckAndFixDependenciesAsync(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }

        // The bound only turns a hang into a failure; a passing check takes milliseconds.
        Assert.Equal(expected, await check.WaitAsync(TimeSpan.FromSeconds(60)));
        // A result alone would not show that the context was left alone; zero posts does.
        Assert.Equal(0, unpumped.Posts);
    }

    /// <summary>A main-thread context whose queue is never run: anything that needs it would never finish.</summary>
    private sealed class UnpumpedContext : SynchronizationContext
    {
        /// <summary>
        /// May be raised from a pool thread while the test reads it, hence the interlocked write
        /// and volatile read.
        /// </summary>
        private int posts;

        public int Posts => Volatile.Read(ref posts);

        /// <summary>
        /// Counts the callback and drops it, so a continuation sent here is lost.
        /// </summary>
        public override void Post(SendOrPostCallback d, object? state) => Interlocked.Increment(ref posts);

        public override void Send(SendOrPostCallback d, object? state) => Interlocked.Increment(ref posts);
    }

    [Fact]
    public void Firebase_logs_parameters_with_their_kinds()
    {
        JsonLinesFile file = JsonLinesFile.ForNetwork(folder.Path, FirebaseSdk.NetworkName);
        new FirebaseSdk(file, SystemClock.Instance, StandInSettings.Default)
            .LogEvent("level_failed", new Parameter("position", 3L), new Parameter("time_in_level", 4.5), new Parameter("who", "me"));
        using JsonDocument doc = JsonDocument.Parse(Assert.Single(file.ReadLines()));
        JsonElement kinds = doc.RootElement.GetProperty("kinds");
        // Compares a sequence, so the kinds must also come in the order the parameters were
        // passed: 3L, 4.5, "me".
        Assert.Equal(["long", "double", "string"], kinds.EnumerateObject().Select(k => k.Value.GetString()!));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Facebook_initialises_after_its_delay(bool fails, bool initialised)
    {
        var clock = new ManualClock();
        var sdk = new FacebookSdk(JsonLinesFile.ForNetwork(folder.Path, FacebookSdk.NetworkName), clock, null, new StandInSettings { FacebookInitDelayMs = 200, FacebookInitFails = fails });
        bool completed = false;
        sdk.Init(() => completed = true);
        // Time stands still until Advance, so this proves that Init does not call back before it
        // returns.
        Assert.False(completed);
        clock.Advance(TimeSpan.FromMilliseconds(200));
        // The callback runs in the failing case too; only IsInitialized tells the two outcomes
        // apart.
        Assert.True(completed);
        Assert.Equal(initialised, sdk.IsInitialized);
    }
}
