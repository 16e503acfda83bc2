using Engine.Core;

namespace Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>Stops the tween. Without <paramref name="complete"/> the completion call never runs.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (Parent != null)
        {
            Log.Warning("A tween inside a sequence is driven by the sequence; kill the sequence instead.");
            return;
        }
        if (complete) Complete();
        else MarkKilled();
    }

    /// <summary>Jumps to the end (the end of the current loop when looping forever) and completes once.</summary>
    public void Complete()
    {
        if (IsKilled || Parent != null) return;
        float d = Duration;
        float end = Loops < 0 ? Delay + d * (CurrentLoop() + 1) : FullDuration;
        try
        {
            GoTo(end, forceEnd: true);
            Guarded(onUpdate, "update");
        }
        catch (Exception e)
        {
            Log.Error($"Tween failed while completing: {e}");
        }
        Finish();
    }

    /// <summary>Back to the start: the start value is captured again on the next frame, as for a new tween.</summary>
    private protected void RestartPlayback()
    {
        Elapsed = 0f;
        CompletedLoops = 0;
        StartupDone = false;
    }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (IsKilled || IsPaused) return;
        if (IsDestroyedTarget(Target))
        {
            MarkKilled();
            return;
        }
        bool ended;
        try
        {
            if (!GoTo(Elapsed + dt, forceEnd: false, out ended)) return;
        }
        catch (Exception e)
        {
            Log.Error($"Tween on {Target ?? Id ?? GetType().Name} failed and was killed: {e}");
            MarkKilled();
            return;
        }
        Guarded(onUpdate, "update");
        if (ended && !IsKilled) Finish();
    }

    /// <summary>
    /// Moves the playhead to <paramref name="elapsed"/> (delay included) and applies the state there.
    /// Returns true when the end is reached.
    /// </summary>
    internal bool GoTo(float elapsed, bool forceEnd = false)
    {
        GoTo(elapsed, forceEnd, out bool ended);
        return ended;
    }

    internal void InvokeUpdate() => Guarded(onUpdate, "update");

    /// <summary>Called by a sequence when this nested tween reaches its end going forwards.</summary>
    internal void NotifyNestedComplete() => Guarded(onComplete, "completion");

    internal void MarkKilled()
    {
        if (IsKilled) return;
        IsKilled = true;
        OnKilled();
        Guarded(onKill, "kill");
        completion?.TrySetResult();
    }

    private bool GoTo(float elapsed, bool forceEnd, out bool ended)
    {
        ended = false;
        Elapsed = elapsed;
        float body = elapsed - Delay;
        if (body < 0f && !forceEnd)
        {
            if (!StartupDone) return false;
            body = 0f;
        }
        if (!StartupDone)
        {
            StartupDone = true;
            Startup();
        }
        float d = Duration;
        int loop;
        float local;
        if (d <= 0f)
        {
            // Nothing to play over time: a zero-length tween ends on its first frame, whatever its loops.
            loop = Math.Max(1, Loops) - 1;
            local = 0f;
            ended = true;
        }
        else if (forceEnd)
        {
            loop = Loops < 0 ? Math.Max(0, (int)MathF.Round(body / d) - 1) : Loops - 1;
            local = d;
            ended = true;
        }
        else if (Loops < 0)
        {
            loop = (int)MathF.Floor(body / d);
            local = body - loop * d;
        }
        else if (body >= d * Loops)
        {
            loop = Loops - 1;
            local = d;
            ended = true;
        }
        else
        {
            loop = Math.Min(Loops - 1, (int)MathF.Floor(body / d));
            local = Math.Clamp(body - loop * d, 0f, d);
        }
        CompletedLoops = ended ? loop + 1 : loop;
        Apply(loop, local);
        return true;
    }

    private int CurrentLoop()
    {
        float d = Duration;
        if (d <= 0f) return 0;
        return Math.Max(0, (int)MathF.Floor(Math.Max(0f, Elapsed - Delay) / d));
    }

    private void Finish()
    {
        if (IsKilled) return;
        IsComplete = true;
        Guarded(onComplete, "completion");
        MarkKilled();
    }
}
