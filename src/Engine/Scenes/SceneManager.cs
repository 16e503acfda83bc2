/*
 * Keeps the open scenes of a world and changes them through a queue of operations. The load and
 * unload requests only append to that queue; Update, run once per frame, counts loads down to 0.9
 * progress and then hands them to Activate, which unloads old scenes if asked, builds the new one
 * and raises the events. LoadImmediately skips the queue and calls Activate directly. A scene must
 * be registered before it is loaded.
 */
using Engine.Core;

namespace Engine.Scenes;

/// <summary>Loads, replaces and unloads scenes. Loads advance once per frame; nothing happens mid-frame.</summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly World world;
    private readonly Dictionary<string, SceneDefinition> definitions = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly List<SceneOperation> operations = [];

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene(world, PersistentSceneName) { IsLoaded = true };
    }

    /// <summary>Holds the objects that survive scene changes.</summary>
    public Scene Persistent { get; }

    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Every scene name in the order its load completed; handy for tests and summaries.</summary>
    public List<string> History { get; } = [];

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void Register(SceneDefinition definition) => definitions[definition.Name] = definition;

    public bool IsRegistered(string name) => definitions.ContainsKey(name);

    public SceneDefinition GetDefinition(string name) =>
        definitions.TryGetValue(name, out SceneDefinition? d) ? d : throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));

    public Scene? GetScene(string name)
    {
        // Asked every frame by the race's helpers: no closure, no enumerator box.
        foreach (Scene s in loaded)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Replaces the open scenes with <paramref name="name"/> at the start of the next frame.</summary>
    public SceneOperation LoadScene(string name) => Start(name, LoadSceneMode.Single, immediate: true);

    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode) => Start(name, mode, immediate: false);

    public SceneOperation UnloadSceneAsync(string name)
    {
        // The name is not checked here: if no such scene is open when Update runs, the operation
        // still completes and nothing is unloaded.
        var op = new SceneOperation(name, isUnload: true) { FramesLeft = 1, TotalFrames = 1 };
        operations.Add(op);
        return op;
    }

    /// <summary>Builds and activates a scene right now; used by hosts for the first scene.</summary>
    public Scene LoadImmediately(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name, false) { Mode = mode };
        Activate(op);
        return op.Scene!;
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Persistent) return;
        // Leaving the old scene's roots first is what keeps the object alive, since Unload
        // destroys whatever roots remain there.
        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    internal void Update()
    {
        if (operations.Count == 0) return;
        // Iterates a copy because builders and event handlers run inside this loop and may queue
        // more operations; those wait for the next Update.
        foreach (SceneOperation op in operations.ToArray())
        {
            if (op.IsUnload)
            {
                operations.Remove(op);
                Unload(op.SceneName);
                op.Complete();
                continue;
            }
            if (op.Progress < 0.9f)
            {
                op.FramesLeft--;
                // With 2 load frames, progress goes 0.45, then 0.9, and activation comes on the
                // third Update at the earliest, because reaching 0.9 ends this turn.
                op.Progress = op.FramesLeft <= 0 ? 0.9f : 0.9f * (op.TotalFrames - op.FramesLeft) / op.TotalFrames;
                continue;
            }
            if (!op.AllowSceneActivation) continue;
            // Removed before activation, so a builder that throws is not run again on the next
            // frame.
            operations.Remove(op);
            Activate(op);
        }
    }

    private SceneOperation Start(string name, LoadSceneMode mode, bool immediate)
    {
        if (!definitions.TryGetValue(name, out SceneDefinition? def))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        // Zero frames starts the operation at 0.9, so the next Update activates it without a
        // countdown.
        int frames = immediate ? 0 : Math.Max(0, def.LoadFrames);
        var op = new SceneOperation(name, false)
        {
            Mode = mode,
            FramesLeft = frames,
            TotalFrames = Math.Max(1, frames),
            Progress = frames == 0 ? 0.9f : 0f,
        };
        operations.Add(op);
        return op;
    }

    private void Activate(SceneOperation op)
    {
        if (!definitions.TryGetValue(op.SceneName, out SceneDefinition? def))
            throw new ArgumentException($"Scene '{op.SceneName}' is not registered.");
        if (op.Mode == LoadSceneMode.Single)
        {
            // Persistent is never in the loaded list, so its objects survive. The copy is needed
            // because Unload removes from that list.
            foreach (Scene s in loaded.ToArray()) Unload(s.Name);
            world.Time.SceneLoadedAt = world.Time.FrameTime;
        }
        var scene = new Scene(world, def.Name);
        loaded.Add(scene);
        // Set before the build, so the builder already sees the new scene as active and GetScene
        // finds it, though IsLoaded is still false. An additive load takes over only when no scene
        // is active.
        if (op.Mode == LoadSceneMode.Single || ActiveScene == null) ActiveScene = scene;
        def.Build(scene);
        scene.IsLoaded = true;
        // Stored before Complete so that Completed handlers can read it; SceneLoaded handlers run
        // earlier than those.
        op.Scene = scene;
        History.Add(scene.Name);
        SceneLoaded?.Invoke(scene);
        op.Complete();
    }

    private void Unload(string name)
    {
        Scene? scene = GetScene(name);
        if (scene == null) return;
        // Handlers run while the scene's objects still exist and the scene is still listed;
        // SceneUnloaded comes after both have ended.
        scene.RaiseUnloading();
        foreach (GameObject root in scene.RootObjects.ToArray()) root.Destroy();
        scene.IsLoaded = false;
        loaded.Remove(scene);
        // Falls back to the open scene that was loaded earliest, or null when none is left.
        if (ActiveScene == scene) ActiveScene = loaded.FirstOrDefault();
        SceneUnloaded?.Invoke(scene);
    }
}
