namespace Engine.Core;

/// <summary>
/// A piece of the engine the frame loop drives (input, physics, tweens, composition contexts, renderer).
/// Each phase has an empty default, so a system implements only the phases it needs.
/// </summary>
public interface IWorldSystem
{
    /// <summary>Start of the frame, before anything reads input.</summary>
    void BeginFrame() { }

    /// <summary>Once per physics step, after the components' physics-step calls (container fixed ticks).</summary>
    void FixedTick() { }

    /// <summary>Once per physics step, after <see cref="FixedTick"/>: the physics world steps and reports contacts.</summary>
    void PhysicsStep(float dt) { }

    /// <summary>Once per frame after the components' per-frame calls (container ticks).</summary>
    void Tick() { }

    /// <summary>After continuations and delayed calls (tweens).</summary>
    void Animate(float dt) { }

    /// <summary>After the components' after-frame calls (container late ticks).</summary>
    void LateTick() { }

    /// <summary>After deferred destruction; the frame's state is final.</summary>
    void EndFrame() { }
}
