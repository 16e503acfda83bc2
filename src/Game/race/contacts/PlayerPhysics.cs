using System.Numerics;
using Engine.Physics;

namespace Game.Race.Contacts;

/// <summary>The player's contacts, plus the ground check: with no floor anywhere below, the runner falls.</summary>
public sealed class PlayerPhysics : HumanPhysics
{
    public CapsuleCollider capsuleCollider = null!;
    public LayerMask floorMask;

    protected override void Fall()
    {
        base.Fall();
        capsuleCollider.Enabled = false;
        enable = false;
    }

    protected override void OnFrame()
    {
        if (!enable) return;
        Vector3 c = Transform.Position + capsuleCollider.Center;
        if (!PhysicsWorld.For(World).SphereCast(c, capsuleCollider.Radius / 3f, -Vector3.UnitY, out _, float.PositiveInfinity, floorMask, hitTriggers: false))
            Fall();
    }
}
