using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Advances every active, enabled animator of a world and writes their poses in the frame's animate phase
/// (after the frame updates and delayed calls, before the after-frame calls, so those see this frame's pose
/// and may override it, as a ragdoll does). Runs the same without a window.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly List<Animator> animators = [];
    private Animator[] snapshot = [];
    private bool dirty;

    public static AnimationSystem For(World world)
    {
        AnimationSystem? s = world.GetSystem<AnimationSystem>();
        if (s != null) return s;
        s = new AnimationSystem();
        world.AddSystem(s);
        return s;
    }

    public int Count => animators.Count;

    void IWorldSystem.Animate(float dt)
    {
        if (dirty)
        {
            snapshot = [.. animators];
            dirty = false;
        }
        // A snapshot, so an event handler may switch animators on or off while they are walked.
        foreach (Animator a in snapshot)
            if (a.IsActiveAndEnabled) a.Advance(dt);
    }

    internal void Add(Animator animator)
    {
        if (animators.Contains(animator)) return;
        animators.Add(animator);
        dirty = true;
    }

    internal void Remove(Animator animator)
    {
        if (animators.Remove(animator)) dirty = true;
    }
}
