/*
 * Lets code that the container does not drive itself run on its lifecycle hooks: handlers run
 * synchronously inside each call, in subscription order, and an event without subscribers is
 * skipped.
 */
using Engine.Composition;

namespace OrvaneCommon.Utils;

/// <summary>Forwards the container's per-frame, late-frame, physics-step and dispose hooks as events.</summary>
public sealed class MavrinEventsBroadcaster : ITickable, ILateTickable, IFixedTickable, IDisposable
{
    public event Action? OnTick;

    public event Action? OnLateTick;

    public event Action? OnFixedTick;

    public event Action? OnDispose;

    public void Tick() => OnTick?.Invoke();

    public void LateTick() => OnLateTick?.Invoke();

    public void FixedTick() => OnFixedTick?.Invoke();

    public void Dispose() => OnDispose?.Invoke();
}
