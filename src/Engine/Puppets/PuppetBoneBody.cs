using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Puppets;

/// <summary>
/// One simulated bone of a puppet: a body at the bone's centre of mass, turned like its target bone, joined to
/// its parent bone at the target's pivot.
/// </summary>
public sealed class PuppetBoneBody
{
    internal PuppetBoneBody(PuppetBone bone, GameObject gameObject, RigidBody body, Collider collider, Transform target, Transform visual, Vector3 centre)
    {
        Bone = bone;
        GameObject = gameObject;
        Body = body;
        Collider = collider;
        Target = target;
        Visual = visual;
        baseCentre = centre;
    }

    private readonly Vector3 baseCentre;

    public PuppetBone Bone { get; }

    public GameObject GameObject { get; }

    public RigidBody Body { get; }

    public Collider Collider { get; }

    public PhysicsJoint? Joint { get; internal set; }

    /// <summary>The animated bone the body follows.</summary>
    public Transform Target { get; }

    /// <summary>The bone that is drawn (the target itself when the rig has no separate visual bones).</summary>
    public Transform Visual { get; }

    /// <summary>Where the body's centre sits in the target bone's space (world units, at the figure's current size).</summary>
    public Vector3 Centre => baseCentre * Scale;

    /// <summary>The figure's size now against its size when the body was built.</summary>
    internal float Scale { get; set; } = 1f;

    /// <summary>How strongly the body is held to its animated pose, 0 (limp) to 1 (follows it exactly).</summary>
    public float Pin { get; set; } = 1f;

    /// <summary>The figure's forward direction in this bone's space when the body was built.</summary>
    internal Vector3 LocalForward { get; set; }

    // Where the body was built, in the world, at the figure's size then.
    internal Vector3 BindPosition { get; init; }
    internal Quaternion BindRotation { get; init; } = Quaternion.Identity;

    internal Vector3 PreviousTargetPosition;
    internal Quaternion PreviousTargetRotation = Quaternion.Identity;

    // The body's damping while it was held, put back when it gets up.
    internal (float Linear, float Angular) HeldDamping;

    // What this step's drive left the body moving at, for its children to be carried by.
    internal Vector3 DriveVelocity;
    internal Vector3 DriveSpin;

    // The body's pose when the latest physics step began, to draw it between steps.
    internal Vector3 StepStartPosition;
    internal Quaternion StepStartRotation = Quaternion.Identity;

    // The target's pose sampled after animation this frame, before the visual bones were written.
    internal Vector3 SampledPosition;
    internal Quaternion SampledRotation = Quaternion.Identity;
    internal Vector3 SampledLocalPosition;
    internal Quaternion SampledLocalRotation = Quaternion.Identity;

    /// <summary>Where the body should be for the target's current pose.</summary>
    internal (Vector3 Position, Quaternion Rotation) TargetBodyPose()
    {
        Quaternion r = Target.Rotation;
        return (Target.Position + MathX.Rotate(r, Centre), r);
    }

    /// <summary>The bone pivot the body stands for, where the body is now.</summary>
    public Vector3 PhysicalPivot => Body.Transform.Position - MathX.Rotate(Body.Transform.Rotation, Centre);

    /// <summary>
    /// How far the body is from the pose it was driven towards last step: what contacts pushed it off by, without
    /// the step the animation has taken since (a runner covers a fifth of a metre each step).
    /// </summary>
    internal float Lag => Vector3.Distance(Body.Transform.Position, PreviousTargetPosition);

    /// <summary>How far the body is from where the animation wants it.</summary>
    public float DistanceFromTarget => Vector3.Distance(Body.Transform.Position, TargetBodyPose().Position);
}
