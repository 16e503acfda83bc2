/*
 * Holds the tuning as public fields with a declared Range on each number, and exposes them through
 * read-only properties that return the fields unchanged. The shared base carries what concerns
 * speed and path stepping, and the sealed class adds steering, stopping, weight and contact
 * values. Ranges bound one field at a time, so Problems covers the rule they cannot express: a
 * minimum must not exceed its maximum.
 */
using Engine.Core;
using Game.App.Content;

namespace Game.Race.Locomotion;

/// <summary>
/// The tuning both runner kinds read the same way: speed, boost, slow-down, start, roll and the path step.
/// Each record keeps its own fields beside these, and its content file names every one of them.
/// </summary>
public abstract class RunnerPreferences
{
    [Range(0.1, 100)] public float maxSpeed;
    /// <summary>
    /// A share of maxSpeed added during a boost, so 0.5 means half as fast again and 5 means six
    /// times the speed.
    /// </summary>
    [Range(0, 5)] public float speedBoostPercent;
    [Range(0, 30)] public float speedBoostDuration;
    /// <summary>
    /// The share of maxSpeed lost on a slow-down; 0.3 leaves 70 percent and 1 leaves nothing but a
    /// running boost.
    /// </summary>
    [Range(0, 1)] public float speedDeacreacePercent;
    [Range(0, 30)] public float speedDecreaseDuration;
    /// <summary>
    /// The lower bound sits just above zero, so a step of 0 is out of range.
    /// </summary>
    [Range(0.000001, 1)] public float moveStep = 0.001f;
    public Curve stoppingCurve = new();
    [Range(0, 30)] public float regainSpeedDuration;
    /// <summary>
    /// The share of maxSpeed added while rolling: 0.2 turns 10 into 12.
    /// </summary>
    [Range(0, 5)] public float rollSpeedPrecent;

    public float MaxSpeed => maxSpeed;
    public float SpeedBoost => speedBoostPercent;
    public float SpeedBoostDuration => speedBoostDuration;
    public float SpeedDeacreacePercent => speedDeacreacePercent;
    public float SpeedDecreaseDuration => speedDecreaseDuration;
    public float MoveStep => moveStep;
    public Curve StoppingCurve => stoppingCurve;
    public float RegainSpeedDuration => regainSpeedDuration;
    public float RollSpeedPrecent => rollSpeedPrecent;
}

/// <summary>The player's runner's tuning, authored in content/settings/PlayerPreferences.json.</summary>
public sealed class PlayerPreferences : RunnerPreferences, IContentChecked
{
    public const string File = "settings/PlayerPreferences.json";

    public Curve weightScaleCurve = new();
    [Range(0, 30)] public float stopDuration;
    [Range(0, 50)] public float horizontalOffset;
    [Range(0, 1000)] public float horizontalSpeed;
    [Range(0, 1000)] public float minCollissionResistance;
    [Range(0, 1000)] public float maxCollissionResistance;
    [Range(0, 100)] public float minknockOurDistance;
    [Range(0, 100)] public float maxknockOurDistance;
    [Range(0, 1)] public float minPinWeightThreshold;
    [Range(0, 1)] public float maxPinWeightThreshold;

    public float StopDuration => stopDuration;
    public float HorizontalOffset => horizontalOffset;
    public float HorizontalSpeed => horizontalSpeed;
    public float MinCollissionResistance => minCollissionResistance;
    public float MaxCollissionResistance => maxCollissionResistance;
    public float MinknockOurDistance => minknockOurDistance;
    public float MaxknockOurDistance => maxknockOurDistance;
    public float MinPinWeightThreshold => minPinWeightThreshold;
    public float MaxPinWeightThreshold => maxPinWeightThreshold;

    /// <summary>The runner's scale at a weight of 0 to 1.</summary>
    public float MaxWeigthScale(float value) => weightScaleCurve.Evaluate(value);

    /// <summary>
    /// An iterator, so nothing is checked until the result is enumerated. The pairs are tested
    /// independently and can yield up to three problems, each reported against the maximum's field.
    /// Equal bounds pass; a minimum of 5 with a maximum of 3 does not.
    /// </summary>
    public IEnumerable<(string Field, string Problem)> Problems()
    {
        if (minCollissionResistance > maxCollissionResistance) yield return (nameof(maxCollissionResistance), "is below minCollissionResistance");
        if (minknockOurDistance > maxknockOurDistance) yield return (nameof(maxknockOurDistance), "is below minknockOurDistance");
        if (minPinWeightThreshold > maxPinWeightThreshold) yield return (nameof(maxPinWeightThreshold), "is below minPinWeightThreshold");
    }
}
