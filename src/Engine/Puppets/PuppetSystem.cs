using Engine.Core;

namespace Engine.Puppets;

/// <summary>
/// Runs a world's puppets: balance and pins after the components' physics-step calls (so the figures have
/// moved) and before the physics world steps; the drawn bones once the frame's animation is done.
/// </summary>
internal sealed class PuppetSystem : IWorldSystem
{
    private readonly List<Puppet> puppets = [];
    private Puppet[] snapshot = [];
    private bool dirty;

    public static PuppetSystem For(World world)
    {
        PuppetSystem? system = world.GetSystem<PuppetSystem>();
        if (system != null) return system;
        system = new PuppetSystem();
        world.AddSystem(system);
        return system;
    }

    public IReadOnlyList<Puppet> Puppets => puppets;

    public void Add(Puppet puppet)
    {
        if (puppets.Contains(puppet)) return;
        puppets.Add(puppet);
        dirty = true;
    }

    public void Remove(Puppet puppet)
    {
        if (puppets.Remove(puppet)) dirty = true;
    }

    private Puppet[] Current()
    {
        if (dirty)
        {
            snapshot = puppets.ToArray();
            dirty = false;
        }
        return snapshot;
    }

    void IWorldSystem.BeginFrame()
    {
        foreach (Puppet p in Current()) p.RestoreTargets();
    }

    void IWorldSystem.FixedTick()
    {
        foreach (Puppet p in Current())
        {
            if (!p.IsBuilt || p.IsDestroyed) continue;
            float dt = p.Time.FixedDeltaTime;
            p.FollowJump();
            p.FollowScale();
            p.Balance?.Step(dt);
            p.Drive(dt);
        }
    }

    void IWorldSystem.LateTick()
    {
        foreach (Puppet p in Current())
            if (p.IsBuilt && !p.IsDestroyed) p.MapVisuals();
    }
}
