using Engine.Core;
using Game.App.Content;

namespace Game.Race.Locomotion;

/// <summary>The rivals' tuning, authored in content/settings/EnemyPreferences.json.</summary>
public sealed class EnemyPreferences : RunnerPreferences
{
    public const string File = "settings/EnemyPreferences.json";

    [Range(0, 30)] public float stopDuration;
    [Range(0, 30)] public float stopDurationOffset;
    [Range(0, 50)] public float spawnHorizontalOffset;
    [Range(0, 50)] public float avoidHorizontalOffset;
    [Range(0, 1)] public float chanceToAvoidObstacle;
    [Range(0, 60)] public float changePositionDuration;
    [Range(0, 60)] public float changePositionDurationOffset;
    public Curve avoidObstacleDepenpence = new();

    public float HorizontalOffset => spawnHorizontalOffset;
    public float AvoidHorizontalOffset => avoidHorizontalOffset;
    public float ChanceToAvoidObstacle => chanceToAvoidObstacle;
    public float ChangePositionDuration => changePositionDuration;
    public float ChangePositionDurationOffset => changePositionDurationOffset;

    /// <summary>The stop time with its spread, drawn anew on every call from the race's seeded random numbers.</summary>
    public float StopDuration(GameRandom random) => stopDuration + random.Range(-stopDurationOffset, stopDurationOffset);

    /// <summary>The chance to steer around what lies ahead at a level progress of 0 to 1.</summary>
    public float CurrentAvoidanceChance(float time) => avoidObstacleDepenpence.Evaluate(time);
}
