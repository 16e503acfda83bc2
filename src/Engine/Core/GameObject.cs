/*
 * Holds an object's components and turns changes of its active state into lifecycle calls. The
 * effective state is computed from the object's own flag, its destroyed mark and its ancestors,
 * not stored. Code that changes it must therefore read the old state first and pass it to
 * PropagateActivation, which compares the two and walks down the tree. Destruction is split:
 * objects are marked at once, while ComponentLifecycle removes them later, so the lookups here
 * filter out destroyed components.
 */
using Engine.Scenes;

namespace Engine.Core;

/// <summary>A scene object: name, tag, layer, active flag, a transform and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    internal GameObject(World world, string name, Scene? scene)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => layer;
        // Both ends are allowed; 32 or -1 throws and leaves the old layer in place.
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
    }

    public Transform Transform { get; }

    /// <summary>The scene of the object's root; null once it is removed.</summary>
    public Scene? Scene
    {
        // A parent's scene takes precedence, so the object's own field matters only for a root or
        // when the parent's chain gives null.
        get => Transform.Parent?.GameObject.Scene ?? scene;
        internal set => scene = value;
    }

    private Scene? scene;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Recurses up to the root, where the missing parent counts as active. One inactive or
    /// destroyed ancestor makes the whole branch below it inactive.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Must be read before the flag changes. Under an inactive parent it is false both before
        // and after, so no hooks run.
        bool was = ActiveInHierarchy;
        activeSelf = value;
        PropagateActivation(was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        // A component has one owner for life: nothing clears GameObject, so even a removed
        // component cannot be added again.
        if (component.GameObject != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'.");
        component.Attach(this);
        components.Add(component);
        // Done after the component is listed, so its OnCreated can already find it through
        // GetComponent. On an inactive object the component just waits, and its hooks run when the
        // object is first activated.
        if (ActiveInHierarchy) World.Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Components are tried in the order they were added, and T may be an interface. Destroyed
        // ones stay listed until the end-of-frame flush, hence the check.
        foreach (Component c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Without includeInactive, an inactive object ends the search for its whole subtree, since
        // nothing below it can be active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        // By index: the children are seen through an interface, whose enumerator would be boxed.
        IReadOnlyList<Transform> children = Transform.Children;
        // Depth first: a match deep under the first child is returned before one directly on the
        // second child.
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at the object itself and, unlike the child search, ignores whether objects are
        // active.
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Deactivates now and removes the object, its children and components at the end of the frame.</summary>
    public void Destroy() => World.Lifecycle.Destroy(this);

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public void DontDestroyOnLoad() => World.Scenes.MoveToPersistent(Transform.Root.GameObject);

    public override string ToString() => $"{Name} ({GetType().Name})";

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>
    /// ComponentLifecycle calls this after marking the object destroyed, passing the state read
    /// before the mark.
    /// </summary>
    internal void OnHierarchyChanged(bool wasActive) => PropagateActivation(wasActive);

    private void PropagateActivation(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        // An unchanged effective state means nothing below changed either, so the walk stops here.
        if (now == wasActive) return;
        // Snapshots: hooks may add components or children.
        using (var comps = new PooledCopy<Component>(components))
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (now) World.Lifecycle.Activate(comps[i]);
                else World.Lifecycle.Deactivate(comps[i]);
            }
        }
        using var children = new PooledCopy<Transform>(Transform.Children);
        // A child whose own flag is off was inactive before and stays so, so its subtree is
        // skipped. The others shared this object's old state, which is why the same wasActive is
        // passed down.
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.activeSelf) children[i].GameObject.PropagateActivation(wasActive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // The same cut-off as in GetComponentInChildren, but matches are gathered into one shared
        // list, parents before children.
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (Component c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }
}
