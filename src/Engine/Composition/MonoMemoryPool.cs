/*
 * Ties pooling to the active flag of each item's object, for pools with and without a spawn
 * parameter. The two classes have different bases, so they repeat the same overrides and share the
 * longer steps through MonoPoolHooks; a change to one usually belongs in both.
 */
using Engine.Core;

namespace Engine.Composition;

/// <summary>Pool of components: inactive while pooled, active while spawned, back under the group when returned.</summary>
public abstract class MonoMemoryPool<TValue> : MemoryPool<TValue> where TValue : Component
{
    protected override void OnCreated(TValue item) => MonoPoolHooks.Created(item);

    protected override void OnSpawned(TValue item) => item.GameObject.SetActive(true);

    protected override void OnDespawned(TValue item) => MonoPoolHooks.Despawned(item, Group);

    protected override void OnDestroyed(TValue item) => item.GameObject.Destroy();
}

public abstract class MonoMemoryPool<TParam, TValue> : MemoryPool<TParam, TValue> where TValue : Component
{
    protected override void OnCreated(TValue item) => MonoPoolHooks.Created(item);

    /// <summary>
    /// Runs before Reinitialize, so hooks triggered by activation do not see the spawn parameter
    /// yet.
    /// </summary>
    protected override void OnSpawned(TValue item) => item.GameObject.SetActive(true);

    protected override void OnDespawned(TValue item) => MonoPoolHooks.Despawned(item, Group);

    protected override void OnDestroyed(TValue item) => item.GameObject.Destroy();
}

internal static class MonoPoolHooks
{
    public static void Created(Component item) => item.GameObject.SetActive(false);

    public static void Despawned(Component item, Transform? group)
    {
        // Switched off before the move, so the disable hooks run while the item still has its old
        // parent.
        item.GameObject.SetActive(false);
        if (group != null && item.Transform.Parent != group) item.Transform.SetParent(group, false);
    }
}
