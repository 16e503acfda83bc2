namespace Engine.Core;

/// <summary>
/// Resources loaded by name: templates (named builders of object trees) and assets (settings records,
/// materials, anything authored). A missing name fails with a message that names it.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly World world;
    private readonly Dictionary<string, Action<GameObject>> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    internal ResourceRegistry(World world) => this.world = world;

    public void RegisterTemplate(string name, Action<GameObject> build) => templates[name] = build;

    public void RegisterAsset(string name, object asset) => assets[name] = asset;

    public bool HasTemplate(string name) => templates.ContainsKey(name);

    public bool HasAsset(string name) => assets.ContainsKey(name);

    public T LoadAsset<T>(string name) where T : class =>
        assets.TryGetValue(name, out object? a)
            ? a as T ?? throw new InvalidOperationException($"Resource '{name}' is a {a.GetType().Name}, not a {typeof(T).Name}.")
            : throw new KeyNotFoundException($"Resource '{name}' was not found.");

    public T? TryLoadAsset<T>(string name) where T : class => assets.TryGetValue(name, out object? a) ? a as T : null;

    /// <summary>Builds a template's tree with its root inactive, so that the caller can inject before activating it.</summary>
    public GameObject InstantiateInactive(string name, Transform? parent = null)
    {
        if (!templates.TryGetValue(name, out Action<GameObject>? build))
            throw new KeyNotFoundException($"Template resource '{name}' was not found.");
        GameObject root = world.CreateObject(name, parent);
        root.SetActive(false);
        build(root);
        return root;
    }

    /// <summary>Builds a template and activates it at once (no injection).</summary>
    public GameObject Instantiate(string name, Transform? parent = null)
    {
        GameObject root = InstantiateInactive(name, parent);
        root.SetActive(true);
        return root;
    }
}
