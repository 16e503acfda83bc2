using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Plays a world's top-level tweens once per frame with game time. New tweens wait in a pending list
/// and killed ones leave after the walk, so the walk never sees its list change and allocates nothing.
/// </summary>
public sealed class TweenManager : IWorldSystem
{
    private static readonly Predicate<Tween> Finished = static t => t.IsKilled || t.Parent != null;
    private readonly List<Tween> active = [];
    private readonly List<Tween> pending = [];
    private Tween[] snapshot = new Tween[64];

    private TweenManager(World world) => World = world;

    public World World { get; }

    /// <summary>Top-level tweens alive, including those waiting for their first frame.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Tween t in active) if (!Finished(t)) n++;
            foreach (Tween t in pending) if (!Finished(t)) n++;
            return n;
        }
    }

    /// <summary>The world's tween manager, created and registered on first use.</summary>
    public static TweenManager Of(World world)
    {
        TweenManager? manager = world.GetSystem<TweenManager>();
        if (manager != null) return manager;
        manager = new TweenManager(world);
        world.AddSystem(manager);
        return manager;
    }

    public void Animate(float dt)
    {
        // Only tweens created before this walk join it; ones created by callbacks below wait a frame.
        if (pending.Count > 0)
        {
            foreach (Tween t in pending)
                if (!Finished(t)) active.Add(t);
            pending.Clear();
        }
        int n = active.Count;
        if (snapshot.Length < n) snapshot = new Tween[Math.Max(n, snapshot.Length * 2)];
        active.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            Tween t = snapshot[i];
            snapshot[i] = null!;
            if (!Finished(t)) t.Advance(dt);
        }
        active.RemoveAll(Finished);
    }

    /// <summary>Stops every top-level tween whose id or target is <paramref name="idOrTarget"/>.</summary>
    public int Kill(object idOrTarget, bool complete = false)
    {
        // Only the tweens there when the call began; ones a kill or completion callback makes live on.
        int killed = 0, activeCount = active.Count, pendingCount = pending.Count;
        for (int i = 0; i < activeCount; i++)
            if (KillIfMatching(active[i], idOrTarget, complete)) killed++;
        for (int i = 0; i < pendingCount; i++)
            if (KillIfMatching(pending[i], idOrTarget, complete)) killed++;
        return killed;
    }

    private static bool KillIfMatching(Tween t, object idOrTarget, bool complete)
    {
        if (!Matches(t, idOrTarget)) return false;
        t.Kill(complete);
        return true;
    }

    public bool IsTweening(object idOrTarget)
    {
        foreach (Tween t in active) if (Matches(t, idOrTarget)) return true;
        foreach (Tween t in pending) if (Matches(t, idOrTarget)) return true;
        return false;
    }

    /// <summary>Stops every tween; used when the world is torn down.</summary>
    public void KillAll(bool complete = false)
    {
        var all = new List<Tween>(active.Count + pending.Count);
        all.AddRange(active);
        all.AddRange(pending);
        foreach (Tween t in all) if (!Finished(t)) t.Kill(complete);
    }

    internal T Register<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        pending.Add(tween);
        return tween;
    }

    private static bool Matches(Tween t, object idOrTarget) =>
        !Finished(t) && (ReferenceEquals(t.Target, idOrTarget) || Equals(t.Id, idOrTarget));
}
