using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays a state machine (<see cref="Controller"/>) on a <see cref="Skeleton"/>: named states with clips,
/// float, int, bool and trigger parameters that game code sets, transitions whose conditions read them and
/// cross-fade between states, and a playback speed. Each frame's pose is written to the bones in the
/// animate phase (see <see cref="AnimationSystem"/>). Without a skeleton it still keeps states and time,
/// which is all a window's "Appear" and "Disappear" need.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? controller;
    private float[] values = [];

    /// <summary>The state machine; a private one is made on first use, so clips and states can be added straight away.</summary>
    public AnimatorController Controller
    {
        get => controller ??= new AnimatorController();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            values = [];
            ResetPlayback();
        }
    }

    /// <summary>The controller's clips.</summary>
    public List<AnimationClip> Clips => Controller.Clips;

    /// <summary>Multiplies the speed of every state and the pace of cross-fades.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The skeleton posed; the one on this object or below it when not set.</summary>
    public Skeleton? Skeleton
    {
        get => skeleton ??= GetComponent<Skeleton>() ?? GetComponentInChildren<Skeleton>(includeInactive: true);
        set { skeleton = value; boundSkeletonVersion = -1; }
    }

    /// <summary>Raised with the parameter name whenever one is set.</summary>
    public event Action<string>? ParameterChanged;

    /// <summary>Raised with the state's name whenever a state starts, by <see cref="Play"/> or by a transition.</summary>
    public event Action<string>? StatePlayed;

    /// <summary>Raised when playback passes an event of a playing clip, once per loop.</summary>
    public event Action<AnimationEvent>? EventFired;

    public AnimationClip? FindClip(string? name) => Controller.FindClip(name);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>Sets a trigger: it stays set until a transition that tests it starts, or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name)
    {
        int i = Controller.IndexOfParameter(name);
        if (i < 0) return;
        EnsureValues();
        values[i] = 0f;
    }

    public bool IsTriggerSet(string name) => Get(name) != 0f;

    /// <summary>True once per trigger: reading it consumes it.</summary>
    public bool ConsumeTrigger(string name)
    {
        int i = Controller.IndexOfParameter(name);
        if (i < 0) return false;
        EnsureValues();
        bool set = values[i] != 0f;
        values[i] = 0f;
        return set;
    }

    protected internal override void OnEnabled() => AnimationSystem.For(World).Add(this);

    protected internal override void OnDisabled() => AnimationSystem.For(World).Remove(this);

    protected internal override void OnDestroyed() => AnimationSystem.For(World).Remove(this);

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Controller.IndexOfParameter(name);
        if (i < 0) i = Controller.AddParameter(name, type);
        EnsureValues();
        values[i] = value;
        ParameterChanged?.Invoke(name);
    }

    private float Get(string name)
    {
        int i = Controller.IndexOfParameter(name);
        if (i < 0) return 0f;
        EnsureValues();
        return values[i];
    }

    private float Value(int parameter)
    {
        EnsureValues();
        return values[parameter];
    }

    /// <summary>Gives parameters declared since the last call their default values.</summary>
    private void EnsureValues()
    {
        IReadOnlyList<AnimatorParameter> declared = Controller.Parameters;
        if (values.Length == declared.Count) return;
        int old = values.Length;
        Array.Resize(ref values, declared.Count);
        for (int i = old; i < values.Length; i++) values[i] = declared[i].DefaultValue;
    }
}
