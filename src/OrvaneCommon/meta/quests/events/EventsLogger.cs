/*
 * Routes a reported event to the progress counters by looking up the tasks whose trigger has its
 * type. LogEvent is LogEventWithValue with a value of 1; that path needs a matching achievement
 * and counts the first one only. LogEventWithParameter instead goes through all matching
 * achievements, accepts that there may be none, and counts only tasks that list the parameter.
 * Achievements are counted before daily tasks on both paths.
 */
using OrvaneCommon.Quest.Scripts.Progress;
using Quests.Config;

namespace OrvaneCommon.Quest.Scripts.EventsLogger;

/// <summary>Where game code reports what the player did.</summary>
public interface IEventsLogger
{
    void LogEvent(EventType eventType);

    void LogEventWithValue(EventType eventType, int value);

    void LogEventWithParameter(EventType eventType, int parameter);
}

/// <summary>Turns each event into progress on the matching achievements and daily tasks.</summary>
public sealed class EventsLogger : IEventsLogger
{
    private readonly DailyQuestProgressCounter _dailyCounter;
    private readonly AchievementProgressCounter _achievementCounter;
    private readonly AchievementsConfig _achievementsConfig;
    private readonly DailyQuestsConfig _dailyQuestsConfig;

    public EventsLogger(DailyQuestProgressCounter dailyCounter, AchievementProgressCounter achievementCounter,
        AchievementsConfig achievementsConfig, DailyQuestsConfig dailyQuestsConfig)
    {
        _dailyCounter = dailyCounter;
        _achievementCounter = achievementCounter;
        _achievementsConfig = achievementsConfig;
        _dailyQuestsConfig = dailyQuestsConfig;
    }

    public void LogEvent(EventType eventType) => LogEventWithValue(eventType, 1);

    /// <summary>Fails before any daily task is counted when no achievement has this trigger.</summary>
    public void LogEventWithValue(EventType eventType, int value)
    {
        _achievementCounter.IncrementValue(_achievementsConfig.GetAchievementByType(eventType), value);
        // No daily task with this trigger is a normal case, and the event then ends with the
        // achievement.
        if (!_dailyQuestsConfig.TryGetTasksByEventType(out List<TaskData>? tasks, eventType)) return;
        foreach (TaskData task in tasks) _dailyCounter.IncrementValue(task, value);
    }

    /// <summary>
    /// Adds 1 per matching task, whatever the parameter's number. With Parameters [3, 5], an event
    /// carrying 5 counts once and one carrying 4 is ignored.
    /// </summary>
    public void LogEventWithParameter(EventType eventType, int parameter)
    {
        foreach (TaskData achievement in _achievementsConfig.GetAchievementsByType(eventType))
            if (Carries(achievement, parameter)) _achievementCounter.IncrementValue(achievement, 1);
        if (!_dailyQuestsConfig.TryGetTasksByEventType(out List<TaskData>? tasks, eventType)) return;
        foreach (TaskData task in tasks)
            if (Carries(task, parameter)) _dailyCounter.IncrementValue(task, 1);
    }

    /// <summary>
    /// A task without a parameter list never matches, so it makes no progress from parameter
    /// events.
    /// </summary>
    private static bool Carries(TaskData task, int parameter) => task.TriggerData.Parameters?.Contains(parameter) == true;
}
