using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It joins the <see cref="RigidBody"/> on its object or nearest ancestor;
/// without one it is static. It takes part only while its object is active and it is enabled. Sizes are in the
/// object's space and scale with it.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;

    internal int Id { get; set; }

    /// <summary>The Jitter body this collider's shapes are on (its own static body, or its rigid body's).</summary>
    internal JRigidBody? Body { get; set; }

    internal RigidBody? Owner { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = [];

    internal Vector3 BuiltScale { get; set; }

    internal Vector3 BuiltOffset { get; set; }

    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    internal int SeenVersion { get; set; } = -1;

    /// <summary>The object's layer when the shapes were last paired in the broad phase.</summary>
    internal int PairedLayer { get; set; }

    /// <summary>Centre of the shape in the object's space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports visitors and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; Owner?.UpdateMass(); }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public RigidBody? AttachedRigidBody => Owner;

    /// <summary>True while the collider is in the physics world.</summary>
    public bool IsAttached => Body != null;

    internal int OwnerId => Owner?.OwnerId ?? 0;

    /// <summary>World axis-aligned bounds of the shape where the collider is now; empty at its position while it is not attached.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            (JVector position, JQuaternion orientation) = BodyPose();
            JBoundingBox total = JBoundingBox.SmallBox;
            bool first = true;
            foreach (RigidBodyShape shape in Shapes)
            {
                shape.CalculateBoundingBox(in orientation, in position, out JBoundingBox box);
                total = first ? box : JBoundingBox.CreateMerged(in total, in box);
                first = false;
            }
            return Bounds.FromMinMax(total.Min, total.Max);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when it is inside (or the collider is not attached).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (Shapes.Count == 0) return point;
        (JVector position, JQuaternion orientation) = BodyPose();
        SupportPrimitives.Point probe = SupportPrimitives.CreatePoint();
        JQuaternion identity = JQuaternion.Identity;
        JVector at = point;
        Vector3 best = point;
        float bestDistance = float.PositiveInfinity;
        foreach (RigidBodyShape shape in Shapes)
        {
            if (!NarrowPhase.Distance(in probe, in shape, in identity, in orientation, in at, in position,
                    out _, out JVector onShape, out _, out float distance))
                return point;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape;
            }
        }
        return best;
    }

    /// <summary>Where the body is now: a moving body's object may have been placed since the last step.</summary>
    private (JVector Position, JQuaternion Orientation) BodyPose()
    {
        Transform t = Owner?.Transform ?? Transform;
        return (t.Position, t.Rotation);
    }

    internal PhysicsWorld Physics => PhysicsWorld.For(World);

    protected internal override void OnEnabled() => Physics.Attach(this);

    protected internal override void OnDisabled() => Physics.Detach(this);

    protected internal override void OnDestroyed() => Physics.Detach(this);

    /// <summary>Rebuilds the shapes after a size change, keeping the collider's contacts.</summary>
    protected void ShapeChanged()
    {
        if (Body != null) Physics.Reshape(this);
    }

    /// <summary>Adds the collider's shapes, scaled, placed at <paramref name="offset"/> and turned by <paramref name="rotation"/> in the body's space.</summary>
    internal virtual void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        RigidBodyShape shape = CreateShape(scale);
        Vector3 translation = offset + MathX.Rotate(rotation, center * scale);
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-6f;
        if (!turned && translation == Vector3.Zero)
        {
            into.Add(shape);
            return;
        }
        JMatrix turn = JMatrix.CreateFromQuaternion(rotation);
        into.Add(new TransformedShape(shape, translation, turn));
    }

    /// <summary>The shape at the origin, in the object's axes, with <paramref name="scale"/> applied.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>
    /// Gives the built shape the size it would have at <paramref name="scale"/>, in place, when only the scale
    /// changed since it was built: a runner growing as it eats would otherwise make new shapes every frame.
    /// False when the shape's layout would differ; the caller then rebuilds.
    /// </summary>
    internal bool ResizeInPlace(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (Shapes.Count != 1) return false;
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-6f;
        Vector3 before = offset + MathX.Rotate(rotation, center * BuiltScale);
        Vector3 after = offset + MathX.Rotate(rotation, center * scale);
        bool wrappedBefore = turned || before != Vector3.Zero, wrappedAfter = turned || after != Vector3.Zero;
        if (wrappedBefore != wrappedAfter) return false;
        RigidBodyShape shape = Shapes[0];
        if (!wrappedAfter) return ResizeShape(shape, scale);
        if (shape is not TransformedShape outer || !ResizeShape(outer.OriginalShape, scale)) return false;
        // Setting the translation also refreshes the outer shape's bounds after the inner one changed.
        outer.Translation = after;
        return true;
    }

    /// <summary>Resizes a shape <see cref="CreateShape"/> made to its size at <paramref name="scale"/>; false if this kind cannot.</summary>
    internal virtual bool ResizeShape(RigidBodyShape shape, Vector3 scale) => false;

    internal virtual bool IsMesh => false;
}
