namespace Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}

/// <summary>A declared parameter: its name, kind and the value a new animator starts with.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

/// <summary>
/// The shared definition of a state machine: named states with their clips, transitions between them and from
/// any state, and the parameters their conditions read. Many animators can run one controller, each with its
/// own parameter values and playback.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> anyState = [];
    private readonly List<AnimatorParameter> parameters = [];
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);

    /// <summary>Every clip the controller knows; states add theirs.</summary>
    public List<AnimationClip> Clips { get; } = [];

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>The state played first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Grows when states or parameters are added, so animators resize what they keep per state.</summary>
    public int Version { get; private set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null) throw new ArgumentException($"State '{name}' already exists.");
        var state = new AnimatorState(this, states.Count, name, clip);
        states.Add(state);
        if (clip != null && !Clips.Contains(clip)) Clips.Add(clip);
        DefaultState ??= state;
        Version++;
        return state;
    }

    public AnimatorState? FindState(string? name)
    {
        if (name == null) return null;
        foreach (AnimatorState s in states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimationClip? FindClip(string? name)
    {
        if (name == null) return null;
        foreach (AnimationClip c in Clips)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>A transition that can start from whichever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(this, null, to);
        anyState.Add(t);
        return t;
    }

    /// <summary>Declares a parameter (again with the same kind is fine; another kind is a content error).</summary>
    public int AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterIndex.TryGetValue(name, out int i))
        {
            if (parameters[i].Type != type) throw new ArgumentException($"Parameter '{name}' is a {parameters[i].Type}, not a {type}.");
            return i;
        }
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        Version++;
        return parameters.Count - 1;
    }

    public int IndexOfParameter(string name) => parameterIndex.GetValueOrDefault(name, -1);
}

/// <summary>A named state: the clip it plays, its own speed (optionally times a float parameter) and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorTransition> transitions = [];
    private int speedParameter = -1;

    internal AnimatorState(AnimatorController controller, int index, string name, AnimationClip? clip)
    {
        this.controller = controller;
        Index = index;
        Name = name;
        Clip = clip;
    }

    public int Index { get; }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>A float parameter the state's speed is multiplied by (for example the runner's pace); null for none.</summary>
    public string? SpeedParameter
    {
        get => speedParameter < 0 ? null : controller.Parameters[speedParameter].Name;
        set => speedParameter = value == null ? -1 : controller.AddParameter(value, AnimatorParameterType.Float, 1f);
    }

    internal int SpeedParameterIndex => speedParameter;

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(controller, this, to);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
