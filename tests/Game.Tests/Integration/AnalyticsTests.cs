/*
 * Checks what AnalyticsService and GameAnalytics hand to a network: common parameters, session
 * events and the saved record. One hand-driven clock feeds the stored data, the parameter provider
 * and GameAnalytics, so expected timestamps and seconds are exact offsets from Start. Events
 * travel from GameAnalytics through the service into a RecordingNetwork, whose list the tests read
 * by index, so the order of calls in a test matters. Saves go to a temporary folder that Dispose
 * deletes.
 */
using Analytics;
using Core.Data;
using Engine.Platform;
using Game.Persistence;
using Integration.Scripts.Analytics;
using Integration.Scripts.Analytics.Implementation;
using OrvaneCommon.SaveSystem;
using Sdks.Firebase;
using Sdks.Time;

namespace Game.Tests.Integration;

public sealed class AnalyticsTests : IDisposable
{
    private static readonly DateTime Start = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance for each test case, so folder, clock, data and network start
    /// fresh and no session carries over.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gobble-analytics-").FullName;
    private readonly ManualClock clock = new(Start);
    private readonly DataContainer data;
    private readonly RecordingNetwork network = new();
    private readonly AnalyticsService service;

    public AnalyticsTests()
    {
        data = new DataContainer(Path.Combine(folder, "Saves"));
        data.RegisterSaveable(new AnalyticsData { Clock = clock });
        var progress = new PlayerProgressContainer(new MemoryPreferences(), () => 0f, TimeProvider.System);
        service = new AnalyticsService([network], new CommonParametersProvider(data, progress, clock));
    }

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Inside this namespace a plain Integration would bind to Game.Tests.Integration, so global::
    /// is needed to reach the top-level namespace.
    /// </summary>
    private static long Millis(DateTime t) => global::Integration.Scripts.Analytics.DateTimeExtensions.NowUnixWithMillis(t);

    private GameAnalytics Game() => new(service, data, clock);

    [Fact]
    public void A_bare_event_carries_exactly_the_four_common_parameters()
    {
        // The half second tells two parameters apart: the timestamp keeps it as 42,500 ms, while
        // the int seconds are cut to 42. No session has begun, so the session number is 0 and the
        // seconds run from install.
        clock.Advance(TimeSpan.FromSeconds(42.5));
        service.Track(Events.LevelStart, null);
        Dictionary<string, object> p = Assert.Single(network.Events).Parameters;
        Assert.Equal([Parameters.EVENT_TIMESTAMP, Parameters.LEVEL_NUMBER, Parameters.SESSION_ID, Parameters.SECS_IN_GAME], p.Keys);
        Assert.Equal(Millis(Start) + 42_500, Assert.IsType<long>(p[Parameters.EVENT_TIMESTAMP]));
        Assert.Equal(1, Assert.IsType<int>(p[Parameters.LEVEL_NUMBER]));
        Assert.Equal(0, Assert.IsType<int>(p[Parameters.SESSION_ID]));
        Assert.Equal(42, Assert.IsType<int>(p[Parameters.SECS_IN_GAME]));
    }

    [Fact]
    public void A_callers_session_id_is_replaced_and_the_same_dictionary_reaches_every_network()
    {
        var second = new RecordingNetwork();
        var both = new AnalyticsService([network, second], new CommonParametersProvider(data, new PlayerProgressContainer(new MemoryPreferences(), () => 0f, TimeProvider.System), clock));
        var mine = new Dictionary<string, object> { [Parameters.SESSION_ID] = 99, ["extra"] = "kept" };
        both.Track(Events.LevelStart, mine);
        Assert.Equal(0, network.Events[0].Parameters[Parameters.SESSION_ID]);
        Assert.Equal("kept", network.Events[0].Parameters["extra"]);
        // Shared is the reference as received, so this proves that one dictionary is passed along;
        // a network that changed it would alter what the next one sees.
        Assert.Same(network.Events[0].Shared, second.Events[0].Shared);
    }

    [Fact]
    public void Level_events_carry_their_own_parameters()
    {
        GameAnalytics game = Game();
        game.CompleteLevel(42f);
        game.LevelFailed(0, 7f);
        Assert.Equal(42f, Assert.IsType<float>(network.Events[0].Parameters[Parameters.TIME_IN_LEVEL]));
        Assert.Equal(0, Assert.IsType<int>(network.Events[1].Parameters[Parameters.POSITION]));
        Assert.Equal([Parameters.POSITION, Parameters.TIME_IN_LEVEL], network.Events[1].Parameters.Keys.Take(2));
    }

    /// <summary>Seconds after install at which focus is regained, and the events expected.</summary>
    public static TheoryData<int[], string[]> SessionCases => new()
    {
        { [100], [] },
        { [300], [] },
        { [301], [Events.SessionStart] },
        { [301, 500], [Events.SessionStart] },
        { [301, 602], [Events.SessionStart, Events.SessionEnd, Events.SessionStart] },
        { [301, 601], [Events.SessionStart] },
    };

    /// <summary>
    /// The limit is strict and measured from the start of the current session, or from install
    /// before the first one. Gains at 301 and 601 are 300 apart, so nothing new opens; 301 and 602
    /// are 301 apart, so the old session ends and another starts.
    /// </summary>
    [Theory]
    [MemberData(nameof(SessionCases))]
    public void A_new_session_needs_more_than_300_seconds_since_the_current_one_began(int[] gains, string[] expected)
    {
        GameAnalytics game = Game();
        game.StartSession(); // launch right after install: nothing
        foreach (int at in gains)
        {
            // Ending adds no event by itself: the end event comes out of the next StartSession,
            // and then only if that opens a new session.
            game.EndSession();
            clock.Set(Start.AddSeconds(at));
            game.StartSession();
        }
        Assert.Equal(expected, network.Events.Select(e => e.Name));
    }

    [Fact]
    public void Session_end_carries_the_stored_end_time_the_old_number_and_the_time_away()
    {
        GameAnalytics game = Game();
        clock.Set(Start.AddSeconds(1000));
        game.StartSession(); // session 1 starts at 1000
        clock.Set(Start.AddSeconds(2000));
        game.EndSession();
        clock.Set(Start.AddSeconds(9000));
        game.StartSession();

        var end = network.Events[1];
        Assert.Equal(Events.SessionEnd, end.Name);
        // The end event goes out at 9000 but is stamped with the stored 2000. Its seconds are 9000
        // - 1000 = 8000, counted from the start of session 1, and it still carries number 1, ahead
        // of the start event with number 2.
        Assert.Equal(Millis(Start.AddSeconds(2000)), end.Parameters[Parameters.EVENT_TIMESTAMP]);
        Assert.Equal(1, end.Parameters[Parameters.SESSION_ID]);
        Assert.Equal(8000, end.Parameters[Parameters.SECS_IN_GAME]);
        var start = network.Events[2];
        Assert.Equal((2, 0), ((int)start.Parameters[Parameters.SESSION_ID], (int)start.Parameters[Parameters.SECS_IN_GAME]));
        Assert.Equal(Millis(Start.AddSeconds(9000)), start.Parameters[Parameters.EVENT_TIMESTAMP]);
    }

    [Fact]
    public void The_record_file_has_its_five_fields_then_the_three_read_only_properties()
    {
        data.Save();
        // Takes the name between the first two quotes of each line that opens with a quote, so it
        // relies on the file having one property per line.
        string[] keys = File.ReadAllLines(Path.Combine(folder, "Saves", "AnalyticsData.sav"))
            .Select(l => l.Trim()).Where(l => l.StartsWith('"')).Select(l => l[1..l.IndexOf('"', 1)]).ToArray();
        Assert.Equal(["$type", "installTime", "startSessionTime", "sessionId", "endSessionTime", "endSessionTimeMillis", "EndSessionTime", "InstallTime", "SessionId"], keys);
        Assert.Equal(Millis(Start), data.GetData<AnalyticsData>().InstallTime);
    }
}
