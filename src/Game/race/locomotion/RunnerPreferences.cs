/*
 * Keeps the player's and the rivals' tuning in two independent classes, each with public fields
 * behind read-only members. Most members hand a field back unchanged, but some compute: the curves
 * are evaluated at the value passed in, and a rival's stop duration is drawn at random on each
 * call. PlayerMovement reads the player's values while it runs, and EnemyMind reads the rivals'
 * lane and avoidance values, so a change to a field takes effect at the next read.
 */
using Engine.Core;

namespace Game.Race.Locomotion;

/// <summary>The player's runner tuning: speeds, steering and how weight resists contacts.</summary>
public sealed class PlayerPreferences
{
    public float maxSpeed;
    public float speedBoostPercent;
    public float speedBoostDuration;
    /// <summary>
    /// A fraction, not a number out of 100: PlayerMovement subtracts maxSpeed times this, so 0.25
    /// takes a speed of 10 down to 7.5.
    /// </summary>
    public float speedDeacreacePercent;
    public float speedDecreaseDuration;
    public float moveStep = 0.001f;
    public Curve weightScaleCurve = new();
    public float regainSpeedDuration;
    public float stopDuration;
    public Curve stoppingCurve = new();
    public float rollSpeedPrecent;
    public float horizontalOffset;
    /// <summary>
    /// Multiplied by the step time to give the share of the sideways gap closed in that step, so it
    /// is a rate of easing and not units per second.
    /// </summary>
    public float horizontalSpeed;
    public float minCollissionResistance;
    public float maxCollissionResistance;
    public float minknockOurDistance;
    public float maxknockOurDistance;
    public float minPinWeightThreshold;
    public float maxPinWeightThreshold;

    public float MaxSpeed => maxSpeed;
    public float SpeedBoost => speedBoostPercent;
    public float SpeedBoostDuration => speedBoostDuration;
    public float SpeedDeacreacePercent => speedDeacreacePercent;
    public float SpeedDecreaseDuration => speedDecreaseDuration;
    public float MoveStep => moveStep;
    public float RegainSpeedDuration => regainSpeedDuration;
    public float StopDuration => stopDuration;
    public Curve StoppingCurve => stoppingCurve;
    public float RollSpeedPrecent => rollSpeedPrecent;
    public float HorizontalOffset => horizontalOffset;
    public float HorizontalSpeed => horizontalSpeed;
    public float MinCollissionResistance => minCollissionResistance;
    public float MaxCollissionResistance => maxCollissionResistance;
    public float MinknockOurDistance => minknockOurDistance;
    public float MaxknockOurDistance => maxknockOurDistance;
    public float MinPinWeightThreshold => minPinWeightThreshold;
    public float MaxPinWeightThreshold => maxPinWeightThreshold;

    public float MaxWeigthScale(float value) => weightScaleCurve.Evaluate(value);
}

/// <summary>The rivals' tuning: speeds, stops, lane changes and the avoidance chance along the level.</summary>
public sealed class EnemyPreferences
{
    public float maxSpeed;
    public float speedBoostPercent;
    public float speedBoostDuration;
    public float moveStep = 0.001f;
    public float speedDeacreacePercent;
    public float speedDecreaseDuration;
    public float stopDuration;
    /// <summary>
    /// Half-width of the random spread around stopDuration: 2 with an offset of 0.5 draws from 1.5
    /// to 2.5. Keep it no larger than stopDuration, or a draw can be negative.
    /// </summary>
    public float stopDurationOffset;
    public Curve stoppingCurve = new();
    public float regainSpeedDuration;
    public float rollSpeedPrecent;
    public float spawnHorizontalOffset;
    public float avoidHorizontalOffset;
    public float chanceToAvoidObstacle;
    public float changePositionDuration;
    /// <summary>
    /// Spread either side of changePositionDuration; EnemyMind draws a new wait after each lane
    /// change, so 3 with an offset of 1 waits between 2 and 4.
    /// </summary>
    public float changePositionDurationOffset;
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
    /// <summary>
    /// Backed by spawnHorizontalOffset; EnemyMind also uses it as the bound either side of zero for
    /// its random lane changes.
    /// </summary>
    public float HorizontalOffset => spawnHorizontalOffset;
    /// <summary>
    /// The largest absolute offset EnemyMind accepts when it steers around something; with 4, a
    /// target of -4 is allowed and 4.5 is refused.
    /// </summary>
    public float AvoidHorizontalOffset => avoidHorizontalOffset;
    public float ChanceToAvoidObstacle => chanceToAvoidObstacle;
    public float ChangePositionDuration => changePositionDuration;
    public float ChangePositionDurationOffset => changePositionDurationOffset;

    /// <summary>A fresh draw within the spread on every read, so rivals do not stop in step.</summary>
    public float StopDuration(GameRandom random) => stopDuration + random.Range(-stopDurationOffset, stopDurationOffset);

    /// <summary>
    /// Here time is the level progress, not seconds. EnemyMind avoids when its random draw is at or
    /// below the result, so a higher curve means more avoidance.
    /// </summary>
    public float CurrentAvoidanceChance(float time) => avoidObstacleDepenpence.Evaluate(time);
}
