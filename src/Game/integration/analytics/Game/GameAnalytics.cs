/*
 * Turns game moments into named events for the analytics service, which adds the common
 * parameters. Session state lives in the saved AnalyticsData, which also decides whether a new
 * session is due.
 */
using Core.Data;
using Integration.Scripts.Analytics;
using OrvaneCommon.SaveSystem;
using Sdks.Time;

namespace Analytics;

/// <summary>The one producer of game events: sessions and level start, completion and failure.</summary>
public sealed class GameAnalytics(IAnalyticsService analyticsService, DataContainer dataContainer, IClock clock)
{
    /// <summary>
    /// Fetched on each use, so the record has the injected clock before any of its time
    /// calculations run.
    /// </summary>
    private AnalyticsData Data
    {
        get
        {
            AnalyticsData data = dataContainer.GetData<AnalyticsData>();
            data.Clock = clock;
            return data;
        }
    }

    public void Init() => analyticsService.Init();

    /// <summary>
    /// The end event is tracked before the session number rises: when session 3 gives way,
    /// session_end carries 3 and session_start carries 4.
    /// </summary>
    public void StartSession() => Data.SessionStart(
        () => analyticsService.Track(Events.SessionStart, null),
        () => analyticsService.Track(Events.SessionEnd, null));

    /// <summary>
    /// Only stores the end time; the event itself is sent by a later StartSession.
    /// </summary>
    public void EndSession() => Data.EndSession();

    public void StartLevel() => analyticsService.Track(Events.LevelStart, null);

    public void CompleteLevel(float timeInLevel) =>
        analyticsService.Track(Events.LevelCompleted, new Dictionary<string, object> { [Parameters.TIME_IN_LEVEL] = timeInLevel });

    public void LevelFailed(int position, float timeInLevel) =>
        analyticsService.Track(Events.LevelFailed, new Dictionary<string, object>
        {
            [Parameters.POSITION] = position,
            [Parameters.TIME_IN_LEVEL] = timeInLevel,
        });
}
