using System.Numerics;
using Engine.Core;
using SolveMode = Jitter2.SolveMode;
using World = Engine.Core.World;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// The physics of one game world, over Jitter2. Each physics step it moves kinematic bodies towards their
/// transforms, steps the simulation single-threaded with a deterministic solve, writes dynamic bodies back to
/// their transforms and then calls the contact-started and trigger-entered hooks of both objects' components.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem, IDisposable
{
    /// <summary>Smallest extent of a shape; Jitter rejects empty ones.</summary>
    internal const float MinimumSize = 1e-3f;

    private readonly World world;
    private readonly JWorld space;
    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> colliders = [];
    private int nextColliderId = 1;
    private int seenMatrixVersion;
    private bool disposed;

    private PhysicsWorld(World world)
    {
        this.world = world;
        space = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new PairFilter(this),
        };
        space.DynamicTree.Filter = CanTouchNow;
        world.Quitting += Dispose;
        OpenDump();
    }

    public static PhysicsWorld For(World world)
    {
        PhysicsWorld? physics = world.GetSystem<PhysicsWorld>();
        if (physics != null) return physics;
        physics = new PhysicsWorld(world);
        world.AddSystem(physics);
        return physics;
    }

    /// <summary>The Jitter world, for what this layer does not wrap (joints, tuning, debug drawing).</summary>
    public JWorld Space => space;

    public CollisionMatrix Layers { get; } = new();

    public Vector3 Gravity
    {
        get => space.Gravity;
        set => space.Gravity = value;
    }

    /// <summary>Bodies in the simulation: one per rigid body and one per static collider.</summary>
    public int BodyCount => disposed ? 0 : space.RigidBodies.Count - 1;

    /// <summary>A kinematic body whose transform jumped farther than this in one step is placed there, not swept.</summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    public int StepCount { get; private set; }

    /// <summary>The colliders in the simulation, in the order they joined it.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Every contact that starts, once per pair (point and closing velocity), for overlays.</summary>
    public event Action<Vector3, Vector3>? ContactRecorded;

    private int nextOwnerId = 1 << 24;

    /// <summary>An owner id no other caller of this method gets (high enough to stay clear of hand-picked ones).</summary>
    public int NewOwnerId() => nextOwnerId++;

    void IWorldSystem.PhysicsStep(float dt) => Step(dt);

    /// <summary>One physics step of <paramref name="dt"/> seconds; the frame loop calls it.</summary>
    public void Step(float dt)
    {
        if (disposed || dt <= 0f) return;
        SyncColliders();
        SyncBodiesBeforeStep(dt);
        BeginPairs();
        DumpStep(after: false);
        space.Step(dt, multiThread: false);
        WriteBackBodies();
        StepCount++;
        EndPairs();
        DumpStep(after: true);
        DispatchEntered();
    }

    /// <summary>A hash of every body's pose and velocity, bit for bit: equal runs give equal hashes.</summary>
    public ulong StateHash()
    {
        ulong hash = 14695981039346656037UL;
        foreach (RigidBody rb in bodies)
        {
            JRigidBody b = rb.Body!;
            JVector p = b.Position, v = b.Velocity, w = b.AngularVelocity;
            JQuaternion q = b.Orientation;
            foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z, w.X, w.Y, w.Z])
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
        return hash;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Quitting -= Dispose;
        CloseDump();
        foreach (Collider c in colliders) { c.Body = null; c.Owner = null; c.Shapes.Clear(); }
        foreach (RigidBody rb in bodies) { rb.Body = null; rb.Colliders.Clear(); }
        colliders.Clear();
        bodies.Clear();
        shapeOwners.Clear();
        space.Dispose();
    }

    private void SyncColliders()
    {
        bool matrixChanged = Layers.Version != seenMatrixVersion;
        seenMatrixVersion = Layers.Version;
        foreach (Collider c in colliders)
        {
            int layer = c.GameObject.Layer;
            if (layer != c.PairedLayer || matrixChanged)
            {
                c.PairedLayer = layer;
                RePair(c);
            }
            Transform t = c.Transform;
            if (t.Version == c.SeenVersion) continue;
            if (c.Owner == null)
            {
                // A static collider whose object was moved: move its body with it.
                c.Body!.Position = t.Position;
                c.Body.Orientation = t.Rotation;
            }
            (Vector3 offset, Quaternion rotation) = OffsetInBody(c, c.Owner);
            if (!Near(t.LossyScale, c.BuiltScale) || !Near(offset, c.BuiltOffset) || !Near(rotation, c.BuiltRotation))
                Reshape(c);
            c.SeenVersion = t.Version;
        }
    }

    private void SyncBodiesBeforeStep(float dt)
    {
        foreach (RigidBody rb in bodies)
        {
            JRigidBody body = rb.Body!;
            Transform t = rb.Transform;
            if (rb.IsKinematic)
            {
                FollowTransform(body, t.Position, t.Rotation, dt);
            }
            else if (t.Version != rb.SeenVersion)
            {
                // Someone placed a dynamic body's object: the body goes there, keeping its velocity.
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                body.SetActivationState(true);
            }
        }
    }

    private void FollowTransform(JRigidBody body, Vector3 target, Quaternion targetRotation, float dt)
    {
        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        if (Vector3.DistanceSquared(position, target) > KinematicTeleportDistance * KinematicTeleportDistance)
        {
            body.Position = target;
            body.Orientation = targetRotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        body.Velocity = (target - position) / dt;
        Quaternion delta = targetRotation * Quaternion.Conjugate(rotation);
        if (delta.W < 0f) delta = -delta;
        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f)
        {
            body.AngularVelocity = JVector.Zero;
            return;
        }
        float angle = 2f * MathF.Atan2(sin, delta.W);
        body.AngularVelocity = axis / sin * (angle / dt);
    }

    private void WriteBackBodies()
    {
        // Bodies are kept parents first, so a child written after its parent keeps its own pose.
        foreach (RigidBody rb in bodies)
        {
            JRigidBody body = rb.Body!;
            if (rb.IsKinematic || !body.IsActive) continue;
            rb.Transform.SetPositionAndRotation(body.Position, Quaternion.Normalize(body.Orientation));
        }
        foreach (RigidBody rb in bodies) rb.SeenVersion = rb.Transform.Version;
        foreach (Collider c in colliders) c.SeenVersion = c.Transform.Version;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;
}
