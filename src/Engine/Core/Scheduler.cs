/*
 * Runs delayed actions and iterator routines against the frame clock, driven by calls to RunDue.
 * Each RunDue first runs the delayed calls whose time has come, then advances the routines by one
 * step. Cancelling or stopping only sets a flag; the entry leaves its list during a later RunDue.
 * An exception from an action or routine is logged and the rest carry on.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>Yield this from a routine to wait game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class DelayedCall
{
    internal DelayedCall(object? owner, float dueAt, Action action)
    {
        Owner = owner;
        DueAt = dueAt;
        Action = action;
    }

    public object? Owner { get; }

    internal float DueAt { get; }

    internal Action Action { get; }

    public bool Cancelled { get; private set; }

    public void Cancel() => Cancelled = true;
}

public sealed class Routine
{
    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component? Owner { get; }

    /// <summary>
    /// The top iterator is the one being advanced; those below wait for it to finish.
    /// </summary>
    internal Stack<IEnumerator> Stack { get; } = new();

    /// <summary>
    /// Frame time before which Step leaves the routine alone; the initial 0 lets the first step run
    /// at once.
    /// </summary>
    internal float WaitUntil { get; set; }

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}

/// <summary>Delayed calls and per-frame routines, each optionally owned by a component whose destruction cancels them.</summary>
public sealed class Scheduler
{
    private readonly World world;
    private readonly List<DelayedCall> delayed = [];
    private readonly List<Routine> routines = [];
    private readonly List<DelayedCall> dueScratch = [];
    private Routine[] routineScratch = new Routine[8];

    internal Scheduler(World world) => this.world = world;

    public int PendingCount => delayed.Count + routines.Count;

    public DelayedCall Delay(Component? owner, float seconds, Action action)
    {
        // Negative delays count as zero, and even those wait for RunDue. At frame time 10, a delay
        // of 2.5 is due in the first RunDue at 12.5 or later.
        var call = new DelayedCall(owner, world.Time.FrameTime + Math.Max(0f, seconds), action);
        delayed.Add(call);
        return call;
    }

    public Routine StartRoutine(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // Runs up to its first yield at once, as engines do.
        if (Step(r)) routines.Add(r);
        return r;
    }

    public void StopAll(object owner)
    {
        foreach (DelayedCall d in delayed)
            if (d.Owner == owner) d.Cancel();
        foreach (Routine r in routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    internal void RunDue()
    {
        if (delayed.Count > 0)
        {
            float now = world.Time.FrameTime;
            // The due calls leave the list first (in due order, ties in the order they were made), so a call may add more.
            dueScratch.Clear();
            int kept = 0;
            for (int i = 0; i < delayed.Count; i++)
            {
                DelayedCall d = delayed[i];
                // Cancelled calls are taken out early as well, and skipped below; the others are
                // packed to the front in their old order.
                if (d.Cancelled || d.DueAt <= now) InsertByDueTime(d);
                else delayed[kept++] = d;
            }
            delayed.RemoveRange(kept, delayed.Count - kept);
            foreach (DelayedCall d in dueScratch)
            {
                // Checked just before running, because an earlier call in this batch may have
                // cancelled this one or destroyed its owner.
                if (d.Cancelled || OwnerGone(d.Owner as Component)) continue;
                try { d.Action(); }
                catch (Exception e) { Log.Error($"Delayed call failed: {e}"); }
            }
            dueScratch.Clear();
        }
        if (routines.Count > 0)
        {
            // Routines started by a routine wait for the next frame.
            int n = routines.Count;
            // Grows at least twofold: with 8 slots and 9 routines it becomes 16.
            if (routineScratch.Length < n) routineScratch = new Routine[Math.Max(n, routineScratch.Length * 2)];
            routines.CopyTo(routineScratch);
            for (int i = 0; i < n; i++)
            {
                Routine r = routineScratch[i];
                // Clears the slot so the scratch array does not keep a finished routine alive.
                routineScratch[i] = null!;
                if (!Step(r)) routines.Remove(r);
            }
        }
    }

    private void InsertByDueTime(DelayedCall d)
    {
        // Stops at an equal due time, which keeps ties in order: adding 1 to [1, 3] passes the 3
        // and lands at index 1.
        int at = dueScratch.Count;
        while (at > 0 && dueScratch[at - 1].DueAt > d.DueAt) at--;
        dueScratch.Insert(at, d);
    }

    private static bool OwnerGone(Component? owner) => owner != null && (owner.IsDestroyed || owner.GameObject.IsDestroyed);

    /// <summary>Advances a routine by one frame; false when it is finished.</summary>
    private bool Step(Routine r)
    {
        if (r.IsDone || OwnerGone(r.Owner)) { r.IsDone = true; return false; }
        // An inactive owner ends the routine for good rather than pausing it; delayed calls only
        // check for destruction.
        if (r.Owner != null && !r.Owner.GameObject.ActiveInHierarchy) { r.IsDone = true; return false; }
        if (world.Time.FrameTime < r.WaitUntil) return true;
        while (r.Stack.Count > 0)
        {
            IEnumerator top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine failed: {e}");
                r.IsDone = true;
                return false;
            }
            // The iterator below resumes within this same step, so finishing a nested one costs no
            // frame.
            if (!moved) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    r.WaitUntil = world.Time.FrameTime + w.Seconds;
                    return true;
                default:
                    return true;
            }
        }
        r.IsDone = true;
        return false;
    }
}
