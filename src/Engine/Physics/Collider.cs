using System.Numerics;
using Engine.Core;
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

    internal virtual bool IsMesh => false;
}
