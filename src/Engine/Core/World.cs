using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// One running game: objects, scenes, clock, scheduler and the frame loop. Hosts (headless or windowed)
/// call <see cref="RunFrame"/>; nothing in here reads the wall clock.
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly List<IWorldSystem> systems = [];
    private IWorldSystem[] systemSnapshot = [];
    private float fixedAccumulator;
    private bool disposed;

    public World(int seed = 1)
    {
        Time = new GameTime();
        Lifecycle = new ComponentLifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry(this);
        MainThread = new MainThreadContext();
        Random = new GameRandom(seed);
    }

    public GameTime Time { get; }

    public ComponentLifecycle Lifecycle { get; }

    public Scheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    public ResourceRegistry Resources { get; }

    public MainThreadContext MainThread { get; }

    public GameRandom Random { get; }

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    private volatile bool quitRequested;

    /// <summary>Set from any thread (a window close, Ctrl+C); hosts stop after the current frame.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Raised after components got their focus call.</summary>
    public event Action<bool>? FocusChanged;

    public event Action<bool>? PauseChanged;

    /// <summary>Raised when the world is disposed (the application ends).</summary>
    public event Action? Quitting;

    public void AddSystem(IWorldSystem system)
    {
        if (systems.Contains(system)) return;
        systems.Add(system);
        systemSnapshot = systems.ToArray();
    }

    public void RemoveSystem(IWorldSystem system)
    {
        if (systems.Remove(system)) systemSnapshot = systems.ToArray();
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        // Asked many times a frame (the UI finds its root this way): no LINQ iterators.
        foreach (IWorldSystem s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Creates an object in the active scene (or under <paramref name="parent"/>).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        Scene scene = parent?.GameObject.Scene ?? Scenes.ActiveScene ?? Scenes.Persistent;
        return scene.CreateObject(name, parent);
    }

    public NextFrameAwaitable NextFrame() => new(MainThread);

    public void RequestQuit() => quitRequested = true;

    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        Lifecycle.BroadcastFocus(hasFocus);
        FocusChanged?.Invoke(hasFocus);
    }

    public void SetPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Lifecycle.BroadcastPause(paused);
        PauseChanged?.Invoke(paused);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        RunOnMainThread(() =>
        {
            foreach (Scene s in Scenes.LoadedScenes.Reverse().ToArray()) s.RaiseUnloading();
            Quitting?.Invoke();
        });
    }
}
