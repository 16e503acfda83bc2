namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Loops played before a looping state's clock is wound back, so long sessions keep float precision.</summary>
    private const int RewindLoops = 1000;
    private const int MaxLoopsPerFrame = 8;

    private string? currentName;
    private AnimatorState? current;
    private float currentTime;
    private bool currentFresh;
    private bool started;
    private int entries;

    private AnimatorState? source;
    private float sourceTime;
    private bool sourceFresh;
    private bool sourceIsSnapshot;
    private float fadeDuration;
    private float fadeElapsed;

    /// <summary>The state playing (during a cross-fade, the one being faded to).</summary>
    public string? CurrentState => currentName;

    /// <summary>Seconds spent in the current state, scaled by the speeds.</summary>
    public float StateTime => currentTime;

    /// <summary>Normalised time of the current state: loops wrap, other clips stop at 1.</summary>
    public float NormalizedTime
    {
        get
        {
            AnimationClip? clip = current?.Clip ?? FindClip(currentName);
            if (clip == null || clip.Length <= 0f) return 0f;
            float t = currentTime / clip.Length;
            return clip.Loop ? t - MathF.Floor(t) : MathF.Min(t, 1f);
        }
    }

    public bool IsInTransition => fadeDuration > 0f;

    /// <summary>How far the cross-fade has come, 0 to 1; 1 when none is running.</summary>
    public float TransitionProgress => fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;

    /// <summary>
    /// Starts <paramref name="stateName"/> at once, from its beginning, ending any cross-fade. A clip of that
    /// name without a state gets one. An unknown name is kept as the current state and poses nothing.
    /// </summary>
    public void Play(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        fadeDuration = 0f;
        source = null;
        Enter(StateFor(stateName), stateName);
    }

    /// <summary>Fades from what is playing to <paramref name="stateName"/> over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        BeginFade(seconds);
        Enter(StateFor(stateName), stateName);
    }

    /// <summary>Advances playback by <paramref name="deltaTime"/> seconds and writes the pose; the world calls it once a frame.</summary>
    internal void Advance(float deltaTime)
    {
        if (!started)
        {
            started = true;
            if (currentName == null && Controller.DefaultState is { } first) Enter(first, first.Name);
        }
        float dt = MathF.Max(0f, deltaTime) * MathF.Max(0f, Speed);
        int serial = entries;
        float before = currentTime;
        Step(current, ref currentTime, ref currentFresh, dt);
        if (serial != entries) { WritePose(); return; }
        if (fadeDuration > 0f)
        {
            if (!sourceIsSnapshot) Step(source, ref sourceTime, ref sourceFresh, dt);
            if (serial != entries) { WritePose(); return; }
            fadeElapsed += dt;
        }
        if (current != null) CheckTransitions(before);
        WritePose();
        if (fadeDuration > 0f && fadeElapsed >= fadeDuration)
        {
            fadeDuration = 0f;
            source = null;
        }
    }

    private void ResetPlayback()
    {
        current = null;
        currentName = null;
        currentTime = 0f;
        source = null;
        fadeDuration = 0f;
        started = false;
    }

    private AnimatorState? StateFor(string name)
    {
        AnimatorController c = Controller;
        if (c.FindState(name) is { } state) return state;
        return c.FindClip(name) is { } clip ? c.AddState(name, clip) : null;
    }

    private void Enter(AnimatorState? state, string name)
    {
        started = true;
        current = state;
        currentName = name;
        currentTime = 0f;
        currentFresh = true;
        entries++;
        StatePlayed?.Invoke(name);
    }

    /// <summary>What is on screen now becomes the fade's source: the playing state, or a still of a fade already running.</summary>
    private void BeginFade(float seconds)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds))
        {
            fadeDuration = 0f;
            source = null;
            return;
        }
        if (fadeDuration > 0f)
        {
            TakeSnapshot();
            sourceIsSnapshot = true;
        }
        else
        {
            source = current;
            sourceTime = currentTime;
            sourceFresh = false;
            sourceIsSnapshot = false;
        }
        fadeDuration = seconds;
        fadeElapsed = 0f;
    }

    private void Step(AnimatorState? state, ref float time, ref bool fresh, float dt)
    {
        float speed = StateSpeed(state);
        float from = time;
        time += dt * speed;
        bool inclusive = fresh;
        fresh = false;
        AnimationClip? clip = state?.Clip;
        if (clip == null) return;
        if (clip.Events.Count > 0 && time > from || inclusive && time >= from) FireEvents(clip, from, time, inclusive);
        if (clip.Loop && clip.Length > 0f && time > clip.Length * RewindLoops) time -= clip.Length * (RewindLoops - 1);
    }

    private float StateSpeed(AnimatorState? state)
    {
        if (state == null) return 1f;
        float s = state.Speed;
        if (state.SpeedParameterIndex >= 0) s *= Value(state.SpeedParameterIndex);
        return MathF.Max(0f, s);
    }

    /// <summary>Raises the clip's events in (from, to], or [from, to] on a state's first step, once per loop crossed.</summary>
    private void FireEvents(AnimationClip clip, float from, float to, bool inclusive)
    {
        IReadOnlyList<AnimationEvent> events = clip.Events;
        if (events.Count == 0) return;
        int serial = entries;
        float length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
            {
                AnimationEvent e = events[i];
                if (!Passed(e.Time, from, to, inclusive)) continue;
                EventFired?.Invoke(e);
                if (serial != entries) return;
            }
            return;
        }
        int first = (int)MathF.Floor(from / length), last = Math.Min((int)MathF.Floor(to / length), first + MaxLoopsPerFrame);
        for (int k = first; k <= last; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                AnimationEvent e = events[i];
                // An event at the very end is the next loop's start; it counts once.
                if (e.Time >= length && length > 0f) continue;
                if (!Passed(e.Time + k * length, from, to, inclusive)) continue;
                EventFired?.Invoke(e);
                if (serial != entries) return;
            }
        }
    }

    private static bool Passed(float at, float from, float to, bool inclusive) => (at > from || inclusive && at >= from) && at <= to;

    private void CheckTransitions(float timeBefore)
    {
        // Indexed, not foreach: an interface's enumerator would be garbage every frame.
        IReadOnlyList<AnimatorTransition> any = Controller.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            if (ReferenceEquals(t.To, current) && !t.CanTransitionToSelf) continue;
            if (Ready(t, timeBefore)) { Take(t); return; }
        }
        IReadOnlyList<AnimatorTransition> own = current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Ready(own[i], timeBefore)) { Take(own[i]); return; }
    }

    private bool Ready(AnimatorTransition t, float timeBefore)
    {
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!conditions[i].Holds(Value(conditions[i].Parameter))) return false;
        if (t.ExitTime is not float exit || t.From == null) return true;
        AnimationClip? clip = current!.Clip;
        if (clip == null || clip.Length <= 0f) return true;
        float before = timeBefore / clip.Length, now = currentTime / clip.Length;
        if (!clip.Loop || exit >= 1f) return now >= exit;
        // Looping: the exit point comes round once per loop.
        return MathF.Floor(now - exit) > MathF.Floor(before - exit);
    }

    private void Take(AnimatorTransition t)
    {
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        IReadOnlyList<AnimatorParameter> declared = Controller.Parameters;
        for (int i = 0; i < conditions.Count; i++)
            if (declared[conditions[i].Parameter].Type == AnimatorParameterType.Trigger) values[conditions[i].Parameter] = 0f;
        BeginFade(t.Duration);
        Enter(t.To, t.To.Name);
    }
}
