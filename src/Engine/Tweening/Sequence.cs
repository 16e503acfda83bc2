using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Tweens, waits and callbacks on one timeline. Nested tweens are driven by the sequence alone and start
/// from the values they find when the playhead first reaches them. Sequences ease linearly unless told.
/// Callbacks fire once per loop when the playhead passes them going forwards, even when a frame jumps past.
/// </summary>
public sealed partial class Sequence : Tween
{
    private readonly List<Entry> entries = [];
    private float duration;
    private float lastInsertTime;
    private int playedLoop;
    private float playhead;

    internal Sequence() : base(Ease.Linear) { }

    public override float Duration => duration;

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        lastInsertTime = duration;
        AddEntry(new Entry(duration, tween, null));
        duration += tween.FullDuration;
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> together with the last appended or inserted one.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        AddEntry(new Entry(lastInsertTime, tween, null));
        duration = Math.Max(duration, lastInsertTime + tween.FullDuration);
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        Adopt(tween);
        atTime = Math.Max(0f, atTime);
        lastInsertTime = atTime;
        AddEntry(new Entry(atTime, tween, null));
        duration = Math.Max(duration, atTime + tween.FullDuration);
        return this;
    }

    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        float length = tween.FullDuration;
        Shift(length);
        entries.Insert(0, new Entry(0f, tween, null));
        lastInsertTime = 0f;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        Shift(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        EnsureEditable();
        AddEntry(new Entry(duration, null, callback));
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        EnsureEditable();
        atTime = Math.Max(0f, atTime);
        AddEntry(new Entry(atTime, null, callback));
        duration = Math.Max(duration, atTime);
        return this;
    }

    private void Adopt(Tween tween)
    {
        EnsureEditable();
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Parent != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.IsKilled || tween.StartupDone)
            throw new InvalidOperationException("Only a tween that has not started playing can join a sequence.");
        if (tween.Loops < 0)
        {
            Log.Warning("A tween looping forever cannot be nested; it plays once in the sequence.");
            tween.SetLoopsCore(1, tween.LoopType);
        }
        tween.Parent = this;
    }

    private void EnsureEditable()
    {
        if (StartupDone || IsKilled) throw new InvalidOperationException("A sequence cannot change once it has started playing.");
    }

    private void Shift(float by)
    {
        foreach (Entry e in entries) e.Start += by;
        duration += by;
        lastInsertTime += by;
    }

    private void AddEntry(Entry entry)
    {
        // Stable by start time: equal starts keep the order they were added in.
        int i = entries.Count;
        while (i > 0 && entries[i - 1].Start > entry.Start) i--;
        entries.Insert(i, entry);
    }

    private sealed class Entry(float start, Tween? tween, Action? callback)
    {
        public float Start = start;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;

        /// <summary>Child time last applied; negative until the playhead first reaches the entry.</summary>
        public float Position = -1f;
        public bool Done;
    }
}
