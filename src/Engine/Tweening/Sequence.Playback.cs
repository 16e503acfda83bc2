/*
 * Plays a sequence's timeline by turning a loop number and local time into positions for its
 * entries. Apply finishes the loops passed since playedLoop, then PlayTo eases the time and visits
 * entries in start order, or in reverse when the playhead moves back. Visit fires callbacks and
 * drives children through GoTo, while each entry's Position and Done remember what was already
 * applied.
 */
namespace Engine.Tweening;

public sealed partial class Sequence
{
    private const int MaxLoopsPerFrame = 10000;

    private protected override void Startup()
    {
        playedLoop = 0;
        playhead = 0f;
    }

    private protected override void Apply(int loop, float local)
    {
        int guard = 0;
        // A jump from loop 0 to loop 3 plays loops 0, 1 and 2 to their end first. Beyond the cap,
        // the remaining loops are skipped and playedLoop is set straight to the target.
        while (playedLoop < loop && guard++ < MaxLoopsPerFrame)
        {
            // Finish the loop the children are in, then start the next from the beginning.
            PlayTo(playedLoop, duration);
            if (IsKilled) return;
            playedLoop++;
            if (LoopType != LoopType.Yoyo) Rewind();
        }
        // Driven backwards by an outer sequence's rewind.
        if (loop < playedLoop) Rewind();
        playedLoop = loop;
        PlayTo(loop, local);
    }

    private protected override void OnKilled()
    {
        // Uses MarkKilled because Kill refuses a tween that has a parent.
        foreach (Entry e in entries) e.Tween?.MarkKilled();
    }

    private void PlayTo(int loop, float local)
    {
        float u = duration > 0f ? local / duration : 1f;
        // Odd yoyo loops are mirrored: with duration 2, loop 1 at local 0.5 gives u 0.25, then
        // 0.75, so a linear ease lands on time 1.5.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) u = 1f - u;
        float time = duration > 0f ? duration * EaseValue(u) : 0f;
        bool forwards = time >= playhead;
        playhead = time;
        if (forwards)
        {
            for (int i = 0; i < entries.Count && !IsKilled; i++) Visit(entries[i], time, true);
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0 && !IsKilled; i--) Visit(entries[i], time, false);
        }
    }

    private static void Visit(Entry e, float time, bool forwards)
    {
        if (e.Callback != null)
        {
            if (forwards && !e.Done && time >= e.Start)
            {
                e.Done = true;
                Guarded(e.Callback, "sequence");
            }
            else if (!forwards && time <= e.Start)
            {
                // Going backwards re-arms the callback for the next forward pass.
                e.Done = false;
            }
            return;
        }
        Tween child = e.Tween!;
        if (child.IsKilled) return;
        // Position is still -1, so leaving now keeps the child from capturing its start value too
        // early.
        if (e.Position < 0f && time < e.Start) return;
        float position = Math.Clamp(time - e.Start, 0f, child.FullDuration);
        if (position == e.Position) return;
        e.Position = position;
        if (IsDestroyedTarget(child.Target))
        {
            child.MarkKilled();
            return;
        }
        bool ended = child.GoTo(position);
        child.InvokeUpdate();
        if (ended && forwards && !e.Done)
        {
            e.Done = true;
            child.NotifyNestedComplete();
        }
        else if (!ended)
        {
            e.Done = false;
        }
    }

    /// <summary>Puts every reached child back at its start, latest first, so the earliest start value wins.</summary>
    private void Rewind()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            Entry e = entries[i];
            e.Done = false;
            if (e.Tween == null || e.Position <= 0f || e.Tween.IsKilled) continue;
            e.Position = 0f;
            e.Tween.GoTo(0f);
        }
        playhead = 0f;
    }
}
