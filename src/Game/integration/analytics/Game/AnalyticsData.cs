using Newtonsoft.Json;
using OrvaneCommon.SaveSystem;
using Sdks.Time;
using Millis = Integration.Scripts.Analytics.DateTimeExtensions;
using Seconds = OrvaneCommon.Common.Extensions.DateTimeExtensions;

namespace Core.Data;

/// <summary>
/// Session bookkeeping kept in the save container. A new session begins when the game starts or regains focus
/// more than <see cref="INTERVAL_BETWEEN_SESSIONS"/> seconds after the current one began.
/// </summary>
public sealed class AnalyticsData : SaveableBase
{
    public const int INTERVAL_BETWEEN_SESSIONS = 300;

    [JsonProperty("installTime")]
    private long _installTime;

    [JsonProperty("startSessionTime")]
    private int _startSessionTime;

    [JsonProperty("sessionId")]
    private int _sessionId;

    [JsonProperty("endSessionTime")]
    private int _endSessionTime;

    [JsonProperty("endSessionTimeMillis")]
    private long _endSessionTimeMillis;

    /// <summary>End of the last session in milliseconds since 1970.</summary>
    public long EndSessionTime => _endSessionTimeMillis;

    public long InstallTime => _installTime;

    public int SessionId => _sessionId;

    /// <summary>The wall clock; the readers of the record set theirs each time they fetch it. Not stored.</summary>
    [JsonIgnore]
    internal IClock Clock { get; set; } = SystemClock.Instance;

    private int NowSeconds => Seconds.ToUnixTime(Clock.UtcNow);

    private long NowMillis => Millis.NowUnixWithMillis(Clock.UtcNow);

    public override void InitDefaultData()
    {
        _installTime = NowMillis;
        _startSessionTime = NowSeconds;
    }

    /// <summary>Starts a new session when the current one is old enough: "session_end" for the old one (if it was counted), then "session_start".</summary>
    public void SessionStart(Action trackSessionStart, Action trackSessionEnd)
    {
        if (!IsNewSession()) return;
        if (_sessionId > 0) trackSessionEnd();
        RecalculateSessionData();
        trackSessionStart();
    }

    public void EndSession()
    {
        _endSessionTime = NowSeconds;
        _endSessionTimeMillis = NowMillis;
    }

    public int SecsInGame() => NowSeconds - _startSessionTime;

    private bool IsNewSession() => NowSeconds - _startSessionTime > INTERVAL_BETWEEN_SESSIONS;

    private void RecalculateSessionData()
    {
        _sessionId += 1;
        _startSessionTime = NowSeconds;
    }
}
