/*
 * Constant strings for analytics event names and parameter keys, and a stateless conversion of a
 * given DateTime to Unix milliseconds that does not read the clock itself.
 */
namespace Integration.Scripts.Analytics;

public static class Parameters
{
    public const string EVENT_TIMESTAMP = "event_timestamp";
    public const string LEVEL_NUMBER = "level_number";
    public const string SESSION_ID = "session_id";
    public const string SECS_IN_GAME = "secs_in_game";
    public const string TIME_IN_LEVEL = "time_in_level";
    public const string POSITION = "position";
}

public static class Events
{
    public const string SessionStart = "session_start";
    public const string SessionEnd = "session_end";
    public const string LevelStart = "level_start";
    public const string LevelCompleted = "level_completed";
    public const string LevelFailed = "level_failed";
}

public static class DateTimeExtensions
{
    /// <summary>
    /// DateTime subtraction ignores Kind, so times measured against this must already be UTC: local
    /// noon at UTC+2 would come out 7,200,000 ms too high.
    /// </summary>
    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Milliseconds from 1970-01-01 UTC to <paramref name="time"/>, truncated toward zero.</summary>
    public static long NowUnixWithMillis(DateTime time) => (long)(time - UnixEpoch).TotalMilliseconds;
}
