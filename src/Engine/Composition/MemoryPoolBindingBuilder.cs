/*
 * Collects a pool's settings through chained calls and applies them when Setup receives the pool.
 * Each From method replaces the creation delegate, so the last one called wins. Setup resolves the
 * group, then hands the pool a creator bound to it.
 */
using Engine.Core;

namespace Engine.Composition;

/// <summary>Where a pool's items come from (new objects by default), how many it starts with, and its group object.</summary>
public sealed class MemoryPoolBindingBuilder<TValue, TPool> where TPool : MemoryPoolBase<TValue>
{
    private readonly DiContainer container;
    /// <summary>
    /// Takes the group as an argument because the group object is only resolved in Setup, after
    /// these delegates are built.
    /// </summary>
    private Func<Transform?, TValue> create;
    private int initialSize;
    private string? groupName;

    internal MemoryPoolBindingBuilder(DiContainer container)
    {
        this.container = container;
        create = _ => container.Instantiate<TValue>();
    }

    public MemoryPoolBindingBuilder<TValue, TPool> WithInitialSize(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        initialSize = size;
        return this;
    }

    public MemoryPoolBindingBuilder<TValue, TPool> FromNew()
    {
        create = _ => container.Instantiate<TValue>();
        return this;
    }

    public MemoryPoolBindingBuilder<TValue, TPool> FromComponentInNewPrefabResource(string templateName)
    {
        create = group => container.InstantiatePrefabForComponent<TValue>(templateName, group);
        return this;
    }

    public MemoryPoolBindingBuilder<TValue, TPool> FromComponentInNewPrefab(Action<GameObject> template)
    {
        create = group => container.InstantiatePrefabForComponent<TValue>(template, group);
        return this;
    }

    public MemoryPoolBindingBuilder<TValue, TPool> FromNewComponentOnNewGameObject()
    {
        // The component comes back untyped, so the cast fails at creation time if it is not a
        // TValue.
        create = group => (TValue)container.NewComponentOnNewObject(typeof(TValue), null, group);
        return this;
    }

    /// <summary>Keeps the pool's objects under a root object of this name in the context's scene.</summary>
    public MemoryPoolBindingBuilder<TValue, TPool> UnderTransformGroup(string name)
    {
        // Only the name is kept here, so the order of this call and the From calls does not
        // matter.
        groupName = name;
        return this;
    }

    internal void Setup(TPool pool)
    {
        Transform? group = groupName != null ? container.TransformGroup(groupName) : null;
        // The pool fills itself to initialSize inside this call, so the settings must be complete
        // by now. The lambda reads the create field each time an item is made, while the group
        // stays the one resolved above.
        pool.Setup(() => create(group), initialSize, group);
    }
}
