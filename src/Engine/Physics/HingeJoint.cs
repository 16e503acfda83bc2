using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>A hinge (elbow, knee): the bodies turn about one axis through the pivot, within an angle range.</summary>
public sealed class HingeJoint : PhysicsJoint
{
    private Vector3 axis = Vector3.UnitX;
    private float minAngle = -90f;
    private float maxAngle = 0f;
    private JHinge? hinge;

    /// <summary>The hinge axis in this object's space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set { axis = value; Rebuild(); }
    }

    /// <summary>Angle range in degrees, measured from the pose the joint was made in.</summary>
    public float MinAngle
    {
        get => minAngle;
        set { minAngle = value; Rebuild(); }
    }

    public float MaxAngle
    {
        get => maxAngle;
        set { maxAngle = value; Rebuild(); }
    }

    /// <summary>The current hinge angle in degrees, or 0 while the joint is not made.</summary>
    public float Angle => hinge is { } h && h.HingeAngle.IsValid ? (float)h.HingeAngle.Angle.Degree : 0f;

    private protected override void Build(JRigidBody parent, JRigidBody child, Vector3 pivot)
    {
        Vector3 worldAxis = Vector3.Normalize(Transform.TransformDirection(axis));
        hinge = new JHinge(Physics.Space, parent, child, pivot, worldAxis, AngularLimit.FromDegree(minAngle, maxAngle), JointDrive.None);
    }

    private protected override void Reinitialize(Vector3 pivot)
    {
        Vector3 worldAxis = Vector3.Normalize(Transform.TransformDirection(axis));
        hinge!.HingeAngle.Initialize(worldAxis, AngularLimit.FromDegree(minAngle, maxAngle));
        hinge.BallSocket.Initialize(pivot);
    }

    private protected override void Remove()
    {
        if (hinge != null && hinge.HingeAngle.IsValid) hinge.Remove();
        Forget();
    }

    private protected override void Forget() => hinge = null;
}
