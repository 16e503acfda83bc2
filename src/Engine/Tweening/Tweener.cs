namespace Engine.Tweening;

/// <summary>A tween of one value from its value at start-up to an end value.</summary>
public sealed class Tweener : Tween
{
    private readonly ITweenPlug plug;
    private readonly float duration;

    internal Tweener(ITweenPlug plug, float duration) : base(Ease.OutQuad)
    {
        this.plug = plug;
        this.duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    public override float Duration => duration;

    /// <summary>
    /// Plays again from where the value is now to a new end, as a new tween with this one's settings would,
    /// without making one. False (and nothing changes) once the tween is killed or completed.
    /// </summary>
    public bool ChangeEndValue<T>(T end)
    {
        if (IsKilled) return false;
        if (Parent != null) throw new InvalidOperationException("A tween inside a sequence is played by the sequence; it cannot be retargeted.");
        if (plug is not TweenPlug<T> typed)
            throw new ArgumentException($"This tween plays a value of another type than {typeof(T).Name}.", nameof(end));
        typed.End = end;
        RestartPlayback();
        return true;
    }

    private protected override void Startup() => plug.Capture();

    private protected override void Apply(int loop, float local)
    {
        float t = duration > 0f ? local / duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        int increments = LoopType == LoopType.Incremental ? loop : 0;
        plug.Apply(EaseValue(t), increments);
    }
}

internal interface ITweenPlug
{
    void Capture();

    /// <summary>Writes the value at eased progress <paramref name="eased"/>, shifted by whole increments of the change.</summary>
    void Apply(float eased, int increments);
}

internal sealed class TweenPlug<T>(Func<T> get, Action<T> set, T end, Func<T, T, float, T> lerp) : ITweenPlug
{
    private T start = default!;

    public T End { get; set; } = end;

    public void Capture() => start = get();

    public void Apply(float eased, int increments) => set(lerp(start, End, eased + increments));
}
