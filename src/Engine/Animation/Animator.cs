using Engine.Core;

namespace Engine.Animation;

/// <summary>A named clip of an animator: its length in seconds and whether it loops.</summary>
public sealed record AnimationClip(string Name, float Length, bool Loop = false);

/// <summary>
/// A small animator: named states (one clip each), a playback speed and named parameters that game code
/// sets. Transitions are the owner's business: it listens to parameter changes and plays states.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    public List<AnimationClip> Clips { get; } = [];

    public float Speed { get; set; } = 1f;

    public string? CurrentState { get; private set; }

    /// <summary>Seconds of game time spent in the current state, scaled by the speed.</summary>
    public float StateTime { get; private set; }

    /// <summary>Normalised time of the current state (loops wrap).</summary>
    public float NormalizedTime
    {
        get
        {
            AnimationClip? clip = FindClip(CurrentState);
            if (clip == null || clip.Length <= 0f) return 0f;
            float t = StateTime / clip.Length;
            return clip.Loop ? t - MathF.Floor(t) : MathF.Min(t, 1f);
        }
    }

    /// <summary>Raised with the parameter name whenever one is set.</summary>
    public event Action<string>? ParameterChanged;

    public event Action<string>? StatePlayed;

    public AnimationClip? FindClip(string? name) => name == null ? null : Clips.Find(c => c.Name == name);

    public void Play(string stateName)
    {
        CurrentState = stateName;
        StateTime = 0f;
        StatePlayed?.Invoke(stateName);
    }

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        ParameterChanged?.Invoke(name);
    }

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetBool(string name, bool value)
    {
        bools[name] = value;
        ParameterChanged?.Invoke(name);
    }

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetInteger(string name, int value) => SetFloat(name, value);

    public int GetInteger(string name) => (int)GetFloat(name);

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        ParameterChanged?.Invoke(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>True once per trigger: reading it consumes it.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    protected internal override void OnFrame() => StateTime += Time.DeltaTime * Speed;
}
