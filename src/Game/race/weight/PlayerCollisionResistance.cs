using Engine.Composition;
using Engine.Core;
using Engine.Puppets;
using Game.Race.Locomotion;

namespace Game.Race.Weight;

/// <summary>A heavier runner is harder to knock over: weight sets the physical body's three balance parameters.</summary>
public sealed class PlayerCollisionResistance : Component
{
    /// <summary>The runner's balance behaviour.</summary>
    public PuppetBalance? behaviour;

    [Inject] public PlayerPreferences playerPreferences = null!;

    public void UpdateResistance(float value)
    {
        if (behaviour == null) return;
        PlayerPreferences p = playerPreferences;
        behaviour.CollisionResistance = MathX.Lerp(p.MinCollissionResistance, p.MaxCollissionResistance, value);
        behaviour.KnockOutDistance = MathX.Lerp(p.MinknockOurDistance, p.MaxknockOurDistance, value);
        behaviour.PinWeightThreshold = MathX.Lerp(p.MinPinWeightThreshold, p.MaxPinWeightThreshold, value);
    }
}
