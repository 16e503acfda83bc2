namespace Engine.Core;

public sealed partial class World
{
    /// <summary>Plays one frame of <paramref name="deltaTime"/> seconds (scaled by the time scale).</summary>
    public void RunFrame(float deltaTime)
    {
        // Not through RunOnMainThread: a lambda capturing the delta would be garbage every frame.
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        MainThread.MainThreadId = Environment.CurrentManagedThreadId;
        try { Frame(deltaTime); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    private void Frame(float deltaTime)
    {
        float dt = Math.Max(0f, deltaTime) * Time.TimeScale;
        Time.FrameCount++;
        MainThread.CurrentFrame = Time.FrameCount;
        Time.FrameDeltaTime = dt;
        Time.FrameTime += dt;
        IWorldSystem[] sys = systemSnapshot;

        foreach (IWorldSystem s in sys) s.BeginFrame();
        Scenes.Update();

        // First-frame calls come before a component's first physics step as well as its first frame.
        Lifecycle.RunFirstFrameCalls();
        RunFixedSteps(dt);

        Lifecycle.RunFirstFrameCalls();
        Lifecycle.RunPerFrame();
        foreach (IWorldSystem s in systemSnapshot) s.Tick();
        MainThread.Pump();
        Scheduler.RunDue();
        foreach (IWorldSystem s in systemSnapshot) s.Animate(dt);
        Lifecycle.RunAfterFrame();
        foreach (IWorldSystem s in systemSnapshot) s.LateTick();
        Lifecycle.FlushDestroyed();
        foreach (IWorldSystem s in systemSnapshot) s.EndFrame();
    }

    private void RunFixedSteps(float dt)
    {
        float step = Time.FixedDeltaTime;
        fixedAccumulator += dt;
        int steps = 0;
        while (fixedAccumulator >= step - 1e-6f)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                // Drop the backlog rather than spiral: the game runs slower for a moment.
                fixedAccumulator = 0f;
                break;
            }
            fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Time.FixedTime += step;
            try
            {
                RecordStepPoses();
                Lifecycle.RunPhysicsStep();
                // Re-read: a scene unloaded at the start of the frame has removed its systems.
                IWorldSystem[] sys = systemSnapshot;
                foreach (IWorldSystem s in sys) s.FixedTick();
                foreach (IWorldSystem s in sys) s.PhysicsStep(step);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        if (fixedAccumulator < 0f) fixedAccumulator = 0f;
        Time.InterpolationFactor = Math.Clamp(fixedAccumulator / step, 0f, 1f);
    }

    /// <summary>Runs <paramref name="action"/> with this world's main-thread context current.</summary>
    public void RunOnMainThread(Action action)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        MainThread.MainThreadId = Environment.CurrentManagedThreadId;
        try { action(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }
}
