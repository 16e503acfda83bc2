using Engine.Core;

namespace Engine.Composition;

/// <summary>
/// Keeps items for reuse: a spawn takes an inactive item (or creates one), a despawn returns it. Subclasses
/// react through the hooks; the container creates the pool with its initial items when the context starts.
/// </summary>
public abstract class MemoryPoolBase<TValue>
{
    private readonly Stack<TValue> inactive = new();
    private readonly HashSet<TValue> inactiveSet = [];
    private Func<TValue>? create;

    public int NumActive { get; private set; }

    public int NumInactive => inactive.Count;

    public int NumTotal => NumActive + NumInactive;

    /// <summary>The group object items are kept under, when the binding names one.</summary>
    public Transform? Group { get; private set; }

    public void Despawn(TValue item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (inactiveSet.Contains(item))
            throw new InvalidOperationException($"Tried to return an item to {GetType().Name} twice.");
        NumActive--;
        OnDespawned(item);
        inactive.Push(item);
        inactiveSet.Add(item);
    }

    /// <summary>Creates inactive items until there are <paramref name="count"/> of them.</summary>
    public void Resize(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        while (inactive.Count > count) DestroyItem(Pop());
        while (inactive.Count < count) Push(CreateItem());
    }

    public void ExpandBy(int count) => Resize(inactive.Count + count);

    /// <summary>Destroys the inactive items.</summary>
    public void Clear() => Resize(0);

    protected virtual void OnCreated(TValue item) { }

    protected virtual void OnSpawned(TValue item) { }

    protected virtual void OnDespawned(TValue item) { }

    protected virtual void OnDestroyed(TValue item) { }

    internal void Setup(Func<TValue> creator, int initialSize, Transform? group)
    {
        create = creator;
        Group = group;
        Resize(initialSize);
    }

    protected TValue SpawnItem()
    {
        TValue item = inactive.Count > 0 ? Pop() : CreateItem();
        NumActive++;
        OnSpawned(item);
        return item;
    }

    private TValue CreateItem()
    {
        if (create == null) throw new InvalidOperationException($"{GetType().Name} was not created by its container binding.");
        TValue item = create() ?? throw new InvalidOperationException($"{GetType().Name} created a null item.");
        OnCreated(item);
        return item;
    }

    private void DestroyItem(TValue item) => OnDestroyed(item);

    private TValue Pop()
    {
        TValue item = inactive.Pop();
        inactiveSet.Remove(item);
        return item;
    }

    private void Push(TValue item)
    {
        inactive.Push(item);
        inactiveSet.Add(item);
    }
}

public abstract class MemoryPool<TValue> : MemoryPoolBase<TValue>
{
    public TValue Spawn() => SpawnItem();
}

/// <summary>A pool whose spawn takes a parameter; <see cref="Reinitialize"/> prepares the item with it after OnSpawned.</summary>
public abstract class MemoryPool<TParam, TValue> : MemoryPoolBase<TValue>
{
    public TValue Spawn(TParam param)
    {
        TValue item = SpawnItem();
        Reinitialize(param, item);
        return item;
    }

    protected virtual void Reinitialize(TParam param, TValue item) { }
}
