/*
 * Supplies fixed movement settings for the player and the rivals. Each call builds a new object,
 * so a caller that changes its copy does not affect another's. The fields named as percentages
 * hold fractions, such as 0.35 rather than 35.
 */
using Engine.Core;
using Game.Race.Locomotion;

namespace Game.Race.Session;

/// <summary>The race's tuning until it is read from the content files.</summary>
public static class RaceTuning
{
    public static PlayerPreferences Player() => new()
    {
        maxSpeed = 10f,
        speedBoostPercent = 0.35f,
        speedBoostDuration = 1.2f,
        speedDeacreacePercent = 0.4f,
        speedDecreaseDuration = 1f,
        moveStep = 0.001f,
        weightScaleCurve = Curve.Linear(0f, 1f, 1f, 1.6f),
        regainSpeedDuration = 0.8f,
        stopDuration = 0.6f,
        rollSpeedPrecent = 0.5f,
        horizontalOffset = 3.4f,
        horizontalSpeed = 6f,
        minCollissionResistance = 7f,
        maxCollissionResistance = 16f,
        minknockOurDistance = 2f,
        maxknockOurDistance = 5f,
        minPinWeightThreshold = 0.3f,
        maxPinWeightThreshold = 0.8f,
    };

    /// <summary>
    /// Rivals have a lower top speed than the player, 8.6 against 10, and a smaller and shorter
    /// boost. Raising these values narrows the player's advantage.
    /// </summary>
    public static EnemyPreferences Enemy() => new()
    {
        maxSpeed = 8.6f,
        speedBoostPercent = 0.3f,
        speedBoostDuration = 1f,
        moveStep = 0.001f,
        speedDeacreacePercent = 0.4f,
        speedDecreaseDuration = 1f,
        stopDuration = 0.5f,
        stopDurationOffset = 0.2f,
        regainSpeedDuration = 0.8f,
        rollSpeedPrecent = 0.5f,
        spawnHorizontalOffset = 2.2f,
        avoidHorizontalOffset = 2.4f,
        chanceToAvoidObstacle = 0.5f,
        changePositionDuration = 3f,
        changePositionDurationOffset = 1f,
        avoidObstacleDepenpence = Curve.Linear(0f, 0.3f, 1f, 0.9f),
    };
}
