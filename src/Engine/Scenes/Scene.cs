using Engine.Core;

namespace Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Replaces every open scene (objects marked to survive stay).</summary>
    Single,
    Additive,
}

/// <summary>How a scene is built: its name, a builder that fills it, and how many frames its load pretends to take.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build, int LoadFrames = 2);

public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>Raised before the scene's objects are destroyed; scene contexts dispose here.</summary>
    public event Action<Scene>? Unloading;

    /// <summary>Services of this scene's composition, set by the composition layer.</summary>
    public object? Context { get; set; }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(World, name, this);
        if (parent != null) go.Transform.SetParent(parent, false);
        else roots.Add(go);
        return go;
    }

    /// <summary>Every object of the scene, depth first, inactive ones included.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (GameObject root in roots.ToArray())
            foreach (GameObject go in Walk(root))
                yield return go;
    }

    public T? FindComponent<T>(bool includeInactive = true) where T : class
    {
        foreach (GameObject root in roots)
        {
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        foreach (GameObject root in roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
        go.Scene = this;
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal void RaiseUnloading() => Unloading?.Invoke(this);

    private static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        foreach (Transform c in go.Transform.Children.ToArray())
            foreach (GameObject g in Walk(c.GameObject))
                yield return g;
    }
}

/// <summary>An asynchronous scene load or unload; the load holds at 0.9 until activation is allowed.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, bool isUnload)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
    }

    public string SceneName { get; }

    public bool IsUnload { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public Scene? Scene { get; internal set; }

    internal LoadSceneMode Mode { get; init; }

    internal int FramesLeft { get; set; }

    internal int TotalFrames { get; init; }

    public event Action<SceneOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
