using Engine.Core;
using Engine.Physics;

namespace Game.Race.Contacts;

public enum PuppetMode { Active, Kinematic }

public enum BalanceState { Balanced, Unbalanced, GettingUp }

/// <summary>
/// A runner's physical body as the race uses it: a body controller (mode, alive or dead) and a balance
/// behaviour (state, four events, the animated-target switch and three tuning parameters).
/// </summary>
public interface IRagdollBody
{
    event Action OnLoseBalance;
    event Action OnRegainBalance;
    event Action OnGetUpProne;
    event Action OnGetUpSupine;

    PuppetMode Mode { get; set; }

    bool IsAlive { get; }

    BalanceState State { get; }

    /// <summary>Whether the body may move its animated target; the race keeps it off.</summary>
    bool CanMoveTarget { get; set; }

    float CollisionResistance { get; set; }

    float KnockOutDistance { get; set; }

    float PinWeightThreshold { get; set; }

    /// <summary>The root bone.</summary>
    Transform Root { get; }

    IReadOnlyList<RigidBody> Bones { get; }

    /// <summary>Gives the body up for good: it no longer follows the animation and goes limp.</summary>
    void Kill();

    void Resurrect();
}
