/*
 * Builds the common parameters from the saved session data, the player's progress and the clock.
 */
using Core.Data;
using Game.Persistence;
using OrvaneCommon.SaveSystem;
using Sdks.Time;

namespace Integration.Scripts.Analytics;

/// <summary>The four parameters every event carries, read fresh for each event.</summary>
public sealed class CommonParametersProvider(DataContainer dataContainer, PlayerProgressContainer playerProgressContainer, IClock clock)
{
    public Dictionary<string, object> GetCommonParameters(string eventName)
    {
        AnalyticsData data = dataContainer.GetData<AnalyticsData>();
        // Set before the data is read, because SecsInGame computes its result from this clock.
        data.Clock = clock;
        // The end of a session is reported only when the next one starts, so it carries the stored
        // time: ended at 10:00 and sent at 12:00, the event says 10:00.
        long timestamp = eventName == Events.SessionEnd ? data.EndSessionTime : DateTimeExtensions.NowUnixWithMillis(clock.UtcNow);
        return new Dictionary<string, object>
        {
            [Parameters.EVENT_TIMESTAMP] = timestamp,
            [Parameters.LEVEL_NUMBER] = playerProgressContainer.Progress.CurrentLevelForView,
            [Parameters.SESSION_ID] = data.SessionId,
            [Parameters.SECS_IN_GAME] = data.SecsInGame(),
        };
    }
}
