using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// Synchronisation context pumped once per frame, so async code resumes on the main thread and
/// background work (HTTP, SDK start-up) hands its results back here.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object gate = new();
    private List<(SendOrPostCallback Callback, object? State)> queue = [];
    private List<(SendOrPostCallback Callback, object? State)> spare = [];
    private List<(int Frame, Action Action)> nextFrame = [];
    private List<(int Frame, Action Action)> nextFrameSpare = [];

    /// <summary>Set by the frame loop at the start of each frame.</summary>
    internal int CurrentFrame { get; set; }

    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    /// <summary>Callbacks posted from other threads run so far; they arrive on the wall clock, not the game's.</summary>
    public long PostedRun { get; private set; }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate) queue.Add((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId) d(state);
        else throw new NotSupportedException("Synchronous calls onto the main thread would dead-lock the frame loop; post instead.");
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Schedules an action for the continuation phase of the next frame.</summary>
    public void PostNextFrame(Action action)
    {
        lock (gate) nextFrame.Add((CurrentFrame, action));
    }

    /// <summary>Runs what was posted before this call; work posted while pumping waits for the next pump.</summary>
    internal void Pump()
    {
        List<(SendOrPostCallback Callback, object? State)> work;
        List<(int Frame, Action Action)> frames;
        lock (gate)
        {
            work = queue;
            queue = spare;
            spare = work;
            frames = nextFrame;
            nextFrame = nextFrameSpare;
            nextFrameSpare = frames;
        }
        foreach ((SendOrPostCallback cb, object? state) in work)
        {
            PostedRun++;
            try { cb(state); }
            catch (Exception e) { Log.Error($"Main-thread continuation failed: {e}"); }
        }
        work.Clear();
        foreach ((int frame, Action a) in frames)
        {
            if (frame >= CurrentFrame)
            {
                // Posted during this frame: it belongs to the next one.
                lock (gate) nextFrame.Add((frame, a));
                continue;
            }
            try { a(); }
            catch (Exception e) { Log.Error($"Next-frame continuation failed: {e}"); }
        }
        frames.Clear();
    }
}

/// <summary>Awaitable that resumes on the main thread in the next frame.</summary>
public readonly struct NextFrameAwaitable(MainThreadContext context)
{
    public Awaiter GetAwaiter() => new(context);

    public readonly struct Awaiter(MainThreadContext context) : INotifyCompletion
    {
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => context.PostNextFrame(continuation);

        public void GetResult() { }
    }
}
