using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A simulated body. Dynamic bodies move under gravity, forces, impulses and contacts and drive their object's
/// transform; kinematic ones follow their transform, moving by velocity so they push dynamic bodies out of the way.
/// The colliders on its object and descendants (without a body of their own) are its shapes.
/// </summary>
public sealed class RigidBody : Component
{
    private bool isKinematic;
    private bool useGravity = true;
    private float mass = 1f;
    private int ownerId;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float linearDamping = 0.002f;
    private float angularDamping = 0.005f;

    internal JRigidBody? Body { get; set; }

    internal List<Collider> Colliders { get; } = [];

    internal int SeenVersion { get; set; } = -1;

    internal int Depth { get; set; }

    /// <summary>The underlying Jitter body while the body is in the physics world (for joints and tuning), else null.</summary>
    public JRigidBody? JitterBody => Body;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body != null) PhysicsWorld.For(World).MotionChanged(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Mass in kilograms; inertia follows the shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is positive.");
            mass = value;
            UpdateMass();
        }
    }

    /// <summary>Bodies with the same non-zero owner never collide with each other (the bones of one figure).</summary>
    public int OwnerId
    {
        get => ownerId;
        set
        {
            if (ownerId == value) return;
            ownerId = value;
            if (Body != null) PhysicsWorld.For(World).OwnerChanged(this);
        }
    }

    /// <summary>Fraction of linear and angular velocity lost per step, 0 to 1.</summary>
    public (float Linear, float Angular) Damping
    {
        get => (linearDamping, angularDamping);
        set
        {
            linearDamping = MathX.Clamp01(value.Linear);
            angularDamping = MathX.Clamp01(value.Angular);
            if (Body != null) Body.Damping = (linearDamping, angularDamping);
        }
    }

    /// <summary>World velocity. A kinematic body's is set by the physics world from its transform's motion.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity : velocity;
        set
        {
            velocity = value;
            if (Body != null) { Body.Velocity = value; Wake(); }
        }
    }

    /// <summary>World angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null) { Body.AngularVelocity = value; Wake(); }
        }
    }

    /// <summary>The body's position in the physics world (its transform's when not in it).</summary>
    public Vector3 Position => Body != null ? Body.Position : Transform.Position;

    public Quaternion Rotation => Body != null ? Body.Orientation : Transform.Rotation;

    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Adds a force (newtons, through the centre) for the next physics step only.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body == null || isKinematic) return;
        JVector f = force;
        Body.AddForce(in f);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position)
    {
        if (Body == null || isKinematic) return;
        JVector f = force;
        JVector p = position;
        Body.AddForce(in f, in p);
    }

    /// <summary>Changes the velocity at once by impulse / mass (newton-seconds).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body == null || isKinematic) return;
        JVector i = impulse;
        Body.ApplyImpulse(in i);
    }

    public void AddImpulseAtPosition(Vector3 impulse, Vector3 position)
    {
        if (Body == null || isKinematic) return;
        JVector i = impulse;
        JVector p = position;
        Body.ApplyImpulse(in i, in p);
    }

    public void WakeUp() => Wake();

    protected internal override void OnEnabled() => PhysicsWorld.For(World).AddBody(this);

    protected internal override void OnDisabled() => PhysicsWorld.For(World).RemoveBody(this);

    protected internal override void OnDestroyed() => PhysicsWorld.For(World).RemoveBody(this);

    internal void ApplySettings()
    {
        JRigidBody body = Body!;
        body.AffectedByGravity = useGravity;
        body.Damping = (linearDamping, angularDamping);
        ApplyMotion();
        if (!isKinematic)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
    }

    internal void ApplyMotion()
    {
        JRigidBody body = Body!;
        if (isKinematic)
        {
            // Switching keeps the velocity; a kinematic body's comes from its transform alone.
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            // A still kinematic body would fall asleep and its touching pairs would vanish.
            body.DeactivationTime = TimeSpan.MaxValue;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            body.DeactivationTime = TimeSpan.FromSeconds(1);
            UpdateMass();
        }
        body.SetActivationState(true);
    }

    /// <summary>Real mass from the solid shapes' inertia; a body without one gets a sphere's inertia.</summary>
    internal void UpdateMass()
    {
        JRigidBody? body = Body;
        if (body == null || isKinematic) return;
        bool solid = false;
        foreach (Collider c in Colliders)
            if (!c.IsTrigger && !c.IsMesh && c.Shapes.Count > 0) { solid = true; break; }
        if (solid && body.Shapes.Count > 0 && !HasMeshShapes(body))
        {
            body.SetMassInertia(mass);
            return;
        }
        float i = 0.4f * mass * 0.25f * 0.25f;
        var inertia = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
        body.SetMassInertia(in inertia, mass);
    }

    private static bool HasMeshShapes(JRigidBody body)
    {
        // Indexed: the list's enumerator would be boxed on every mass update.
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i] is Jitter2.Collision.Shapes.TriangleShape) return true;
        return false;
    }

    private void Wake()
    {
        if (Body != null && !Body.IsActive) Body.SetActivationState(true);
    }
}
