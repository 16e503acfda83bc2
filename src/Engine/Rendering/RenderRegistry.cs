using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The drawable components of a world that are active and enabled, in the order they were enabled.
/// Components add themselves when enabled and leave when disabled, so the renderer never walks the scene.
/// </summary>
public sealed class RenderRegistry : IWorldSystem
{
    private static readonly Component[] None = [];
    private readonly Dictionary<Type, List<Component>> byType = [];

    public static RenderRegistry For(World world)
    {
        RenderRegistry? r = world.GetSystem<RenderRegistry>();
        if (r != null) return r;
        r = new RenderRegistry();
        world.AddSystem(r);
        return r;
    }

    /// <summary>Grows whenever a component joins or leaves, so a backend can tell the scene changed.</summary>
    public int Version { get; private set; }

    /// <summary>The live components of type <typeparamref name="T"/> (exact type as registered).</summary>
    public IReadOnlyList<Component> Of<T>() where T : Component =>
        byType.TryGetValue(typeof(T), out List<Component>? list) ? list : None;

    internal void Add<T>(T component) where T : Component
    {
        if (!byType.TryGetValue(typeof(T), out List<Component>? list)) byType[typeof(T)] = list = [];
        if (list.Contains(component)) return;
        list.Add(component);
        Version++;
    }

    internal void Remove<T>(T component) where T : Component
    {
        if (byType.TryGetValue(typeof(T), out List<Component>? list) && list.Remove(component)) Version++;
    }
}

/// <summary>A component that appears in its world's <see cref="RenderRegistry"/> while active and enabled.</summary>
public abstract class RenderComponent<TSelf> : Component where TSelf : RenderComponent<TSelf>
{
    protected internal override void OnEnabled() => RenderRegistry.For(World).Add((TSelf)this);

    protected internal override void OnDisabled() => RenderRegistry.For(World).Remove((TSelf)this);

    protected internal override void OnDestroyed() => RenderRegistry.For(World).Remove((TSelf)this);
}
