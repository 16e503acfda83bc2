namespace Engine.Animation;

public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    EqualTo,
    NotEqualTo,
}

/// <summary>One test of a transition against a parameter.</summary>
public readonly record struct AnimatorCondition(int Parameter, ConditionMode Mode, float Threshold)
{
    internal bool Holds(float value) => Mode switch
    {
        ConditionMode.If => value != 0f,
        ConditionMode.IfNot => value == 0f,
        ConditionMode.Greater => value > Threshold,
        ConditionMode.Less => value < Threshold,
        ConditionMode.EqualTo => value == Threshold,
        _ => value != Threshold,
    };
}

/// <summary>
/// A way from one state (or any state) to another: all its conditions must hold, and when it has an exit time
/// the source must have played that far (a fraction of its clip). It cross-fades over
/// <see cref="Duration"/> seconds and consumes the triggers it tested.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        this.controller = controller;
        From = from;
        To = to;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Cross-fade length in seconds of animator time; 0 switches at once.</summary>
    public float Duration { get; set; } = 0.15f;

    /// <summary>Normalised time of the source state at which the transition may start; null for none.</summary>
    public float? ExitTime { get; set; }

    /// <summary>An any-state transition may restart the state it leads to only when this is set.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public AnimatorTransition WhenTrigger(string trigger) => Add(trigger, AnimatorParameterType.Trigger, ConditionMode.If, 0f);

    public AnimatorTransition WhenTrue(string flag) => Add(flag, AnimatorParameterType.Bool, ConditionMode.If, 0f);

    public AnimatorTransition WhenFalse(string flag) => Add(flag, AnimatorParameterType.Bool, ConditionMode.IfNot, 0f);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(parameter, AnimatorParameterType.Float, ConditionMode.Greater, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(parameter, AnimatorParameterType.Float, ConditionMode.Less, threshold);

    public AnimatorTransition WhenEquals(string parameter, int value) => Add(parameter, AnimatorParameterType.Int, ConditionMode.EqualTo, value);

    public AnimatorTransition WhenNotEquals(string parameter, int value) => Add(parameter, AnimatorParameterType.Int, ConditionMode.NotEqualTo, value);

    public AnimatorTransition Over(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A cross-fade lasts a finite number of seconds, 0 or more.");
        Duration = seconds;
        return this;
    }

    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is a finite fraction of the clip, 0 or more.");
        ExitTime = normalizedTime;
        return this;
    }

    private AnimatorTransition Add(string parameter, AnimatorParameterType type, ConditionMode mode, float threshold)
    {
        int index = controller.IndexOfParameter(parameter);
        if (index < 0) index = controller.AddParameter(parameter, type);
        else if (IsNumber(controller.Parameters[index].Type) != IsNumber(type))
            throw new ArgumentException($"Parameter '{parameter}' is a {controller.Parameters[index].Type}; it cannot be tested with {mode}.");
        conditions.Add(new AnimatorCondition(index, mode, threshold));
        return this;
    }

    private static bool IsNumber(AnimatorParameterType type) => type is AnimatorParameterType.Float or AnimatorParameterType.Int;

    public override string ToString() => $"{From?.Name ?? "Any State"} -> {To.Name}";
}
