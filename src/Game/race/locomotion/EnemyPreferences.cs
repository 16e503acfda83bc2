using Engine.Core;
using Game.App.Content;

namespace Game.Race.Locomotion;

/// <summary>The rivals' tuning, authored in content/settings/EnemyPreferences.json.</summary>
public sealed class EnemyPreferences
{
    public const string File = "settings/EnemyPreferences.json";

    [Range(0.1, 100)] public float maxSpeed;
    [Range(0, 5)] public float speedBoostPercent;
    [Range(0, 30)] public float speedBoostDuration;
    [Range(0.000001, 1)] public float moveStep = 0.001f;
    [Range(0, 1)] public float speedDeacreacePercent;
    [Range(0, 30)] public float speedDecreaseDuration;
    [Range(0, 30)] public float stopDuration;
    [Range(0, 30)] public float stopDurationOffset;
    public Curve stoppingCurve = new();
    [Range(0, 30)] public float regainSpeedDuration;
    [Range(0, 5)] public float rollSpeedPrecent;
    [Range(0, 50)] public float spawnHorizontalOffset;
    [Range(0, 50)] public float avoidHorizontalOffset;
    [Range(0, 1)] public float chanceToAvoidObstacle;
    [Range(0, 60)] public float changePositionDuration;
    [Range(0, 60)] public float changePositionDurationOffset;
    public Curve avoidObstacleDepenpence = new();

    public float MaxSpeed => maxSpeed;
    public float SpeedBoost => speedBoostPercent;
    public float SpeedBoostDuration => speedBoostDuration;
    public float MoveStep => moveStep;
    public float SpeedDeacreacePercent => speedDeacreacePercent;
    public float SpeedDecreaseDuration => speedDecreaseDuration;
    public Curve StoppingCurve => stoppingCurve;
    public float RegainSpeedDuration => regainSpeedDuration;
    public float RollSpeedPrecent => rollSpeedPrecent;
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
