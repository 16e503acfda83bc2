using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A ball-and-socket joint (shoulder, hip, neck, waist): the bodies share the pivot, the twist axis may swing
/// within a cone, and twisting about it is limited.
/// </summary>
public sealed class BallSocketJoint : PhysicsJoint
{
    private Vector3 twistAxis = Vector3.UnitY;
    private float coneAngle = 45f;
    private float twistMin = -30f;
    private float twistMax = 30f;
    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;

    /// <summary>The twist axis in this object's space (a bone's length).</summary>
    public Vector3 TwistAxis
    {
        get => twistAxis;
        set { twistAxis = value; Rebuild(); }
    }

    /// <summary>Largest swing of the twist axis away from where it was when the joint was made, degrees.</summary>
    public float ConeAngle
    {
        get => coneAngle;
        set { coneAngle = value; Rebuild(); }
    }

    public float TwistMin
    {
        get => twistMin;
        set { twistMin = value; Rebuild(); }
    }

    public float TwistMax
    {
        get => twistMax;
        set { twistMax = value; Rebuild(); }
    }

    private protected override void Build(JRigidBody parent, JRigidBody child, Vector3 pivot)
    {
        Jitter2.World space = Physics.Space;
        socket = space.CreateConstraint<BallSocket>(parent, child);
        cone = space.CreateConstraint<ConeLimit>(parent, child);
        twist = space.CreateConstraint<TwistAngle>(parent, child);
        Reinitialize(pivot);
    }

    private protected override void Reinitialize(Vector3 pivot)
    {
        JVector axis = Vector3.Normalize(Transform.TransformDirection(twistAxis));
        socket!.Initialize(pivot);
        cone!.Initialize(axis, AngularLimit.FromDegree(0f, coneAngle));
        twist!.Initialize(axis, axis, AngularLimit.FromDegree(twistMin, twistMax));
    }

    private protected override void Remove()
    {
        Jitter2.World space = Physics.Space;
        if (socket is { IsValid: true }) space.Remove(socket);
        if (cone is { IsValid: true }) space.Remove(cone);
        if (twist is { IsValid: true }) space.Remove(twist);
        Forget();
    }

    private protected override void Forget() => (socket, cone, twist) = (null, null, null);
}
