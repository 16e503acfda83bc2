using Engine.Core;

namespace Engine.Puppets;

/// <summary>
/// Runs a world's puppets: balance and pins after the components' physics-step calls (so the figures have
/// moved) and before the physics world steps; the drawn bones once the frame's animation is done.
/// </summary>
internal sealed class PuppetSystem : IWorldSystem
{
    private readonly List<Puppet> puppets = [];
    private readonly List<PuppetRagdoll> ragdolls = [];
    private Puppet[] snapshot = [];
    private PuppetRagdoll[] ragdollSnapshot = [];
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

    public void Add(PuppetRagdoll ragdoll)
    {
        if (ragdolls.Contains(ragdoll)) return;
        ragdolls.Add(ragdoll);
        dirty = true;
    }

    public void Remove(PuppetRagdoll ragdoll)
    {
        if (ragdolls.Remove(ragdoll)) dirty = true;
    }

    private Puppet[] Current()
    {
        if (dirty)
        {
            snapshot = puppets.ToArray();
            ragdollSnapshot = ragdolls.ToArray();
            dirty = false;
        }
        return snapshot;
    }

    private PuppetRagdoll[] CurrentRagdolls()
    {
        Current();
        return ragdollSnapshot;
    }

    void IWorldSystem.BeginFrame()
    {
        foreach (Puppet p in Current()) p.RestoreTargets();
    }

    void IWorldSystem.FixedTick()
    {
        foreach (PuppetRagdoll r in CurrentRagdolls()) r.StepStarted();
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
        Puppet[] current = Current();
        PuppetRagdoll[] released = ragdollSnapshot;
        if (current.Length == 0 && released.Length == 0) return;
        float alpha = StepAlpha(current.Length > 0 ? current[0].Time : released[0].Time);
        foreach (Puppet p in current)
            if (p.IsBuilt && !p.IsDestroyed) p.MapVisuals(alpha);
        foreach (PuppetRagdoll r in released)
            if (!r.IsDestroyed) r.MapVisuals(alpha);
    }

    private float droppedTime;

    /// <summary>How far the frame has got into the next physics step, 0 to 1.</summary>
    private float StepAlpha(GameTime time)
    {
        float step = time.FixedDeltaTime;
        if (step <= 0f) return 1f;
        float ahead = time.FrameTime - time.FixedTime - droppedTime;
        if (ahead >= step)
        {
            // The frame loop dropped a backlog of steps: that time never reaches the physics.
            droppedTime += ahead;
            ahead = 0f;
        }
        return MathX.Clamp01(ahead / step);
    }
}
