/*
 * Rebuilds a list of coloured line segments from the state of the physics world and its puppets.
 * For hands out the instance registered with a world, and setting Enabled subscribes it to the
 * contacts that PhysicsWorld announces. Record only stores those contacts; EndFrame later clears
 * the shared line list and refills it from colliders, contacts and pins, in that order. Contacts
 * outlive a frame and are dropped by age, while the lines last only until the next refill.
 * Switching off empties both lists.
 */
using System.Numerics;
using Engine.Core;
using Engine.Puppets;
using Engine.Rendering;

namespace Engine.Physics.Debug;

/// <summary>One world-space line of the physics overlay.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>
/// The physics overlay of a world: collider outlines (dynamic, kinematic, asleep, static, trigger), the contacts
/// that started lately with their closing velocity, and each puppet bone's pin (from the body to where the
/// animation wants it, cyan when held, red when let go). Lines are gathered at the end of each frame while it is
/// on; a renderer draws <see cref="Lines"/> over the scene.
/// </summary>
public sealed class PhysicsDebugDraw : IWorldSystem
{
    public static readonly Color DynamicColor = new(0.3f, 1f, 0.3f);
    public static readonly Color SleepingColor = new(0.15f, 0.5f, 0.15f);
    public static readonly Color KinematicColor = new(0.35f, 0.6f, 1f);
    public static readonly Color StaticColor = new(0.75f, 0.75f, 0.75f);
    public static readonly Color TriggerColor = new(1f, 0.9f, 0.2f);
    public static readonly Color ContactColor = new(1f, 0.2f, 0.2f);
    public static readonly Color ContactVelocityColor = new(1f, 0.55f, 0.1f);
    public static readonly Color PinnedColor = new(0.2f, 1f, 1f);
    public static readonly Color UnpinnedColor = new(1f, 0.1f, 0.4f);

    private const int CircleSegments = 12;

    private readonly World world;
    private readonly List<DebugLine> lines = [];
    private readonly List<(Vector3 Point, Vector3 Velocity, float Time)> contacts = [];
    private bool enabled;

    private PhysicsDebugDraw(World world) => this.world = world;

    /// <summary>
    /// Looks the system up before making one. The constructor is private, so callers come through
    /// here and share one instance per world, with one set of lines and one contact subscription.
    /// </summary>
    public static PhysicsDebugDraw For(World world)
    {
        PhysicsDebugDraw? draw = world.GetSystem<PhysicsDebugDraw>();
        if (draw != null) return draw;
        draw = new PhysicsDebugDraw(world);
        world.AddSystem(draw);
        return draw;
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            // Setting the same value again must do nothing: a second subscription would record
            // each contact twice, and one unsubscription would then leave the other behind.
            if (enabled == value) return;
            enabled = value;
            PhysicsWorld physics = PhysicsWorld.For(world);
            if (value) physics.ContactRecorded += Record;
            else
            {
                physics.ContactRecorded -= Record;
                // EndFrame returns early while disabled, so nothing else would empty the lists,
                // and a reader of Lines would keep seeing the last frame.
                lines.Clear();
                contacts.Clear();
            }
        }
    }

    public void Toggle() => Enabled = !Enabled;

    /// <summary>How long a started contact stays drawn, seconds.</summary>
    public float ContactSeconds { get; set; } = 1f;

    /// <summary>Mesh collider triangles farther than this from the main camera are left out.</summary>
    public float MeshDrawDistance { get; set; } = 25f;

    /// <summary>
    /// This is the live list, not a snapshot: its contents are replaced at each EndFrame, so read
    /// it afresh each frame and don't keep an enumerator across one.
    /// </summary>
    public IReadOnlyList<DebugLine> Lines => lines;

    void IWorldSystem.EndFrame()
    {
        if (!enabled) return;
        lines.Clear();
        PhysicsWorld physics = PhysicsWorld.For(world);
        // Without a main camera, mesh distances are measured from the world origin. Only mesh
        // colliders use the eye; the other shapes are drawn at any distance.
        Vector3 eye = Camera.FindMain(world)?.Transform.Position ?? Vector3.Zero;
        foreach (Collider c in physics.Colliders)
            if (c.IsActiveAndEnabled) AddCollider(c, ColorOf(c), eye);
        AddContacts();
        AddPins();
    }

    /// <summary>
    /// Called while PhysicsWorld dispatches newly started contacts, so a lasting touch is stored
    /// once, when it begins. Trigger pairs don't raise the event. The time stamp is what
    /// AddContacts later judges the age by.
    /// </summary>
    private void Record(Vector3 point, Vector3 velocity) => contacts.Add((point, velocity, world.Time.FrameTime));

    private static Color ColorOf(Collider c)
    {
        // The order decides: a trigger keeps its colour even on a moving or sleeping body, and a
        // kinematic body is never shown as asleep.
        if (c.IsTrigger) return TriggerColor;
        RigidBody? body = c.AttachedRigidBody;
        if (body == null) return StaticColor;
        if (body.IsKinematic) return KinematicColor;
        return body.IsSleeping ? SleepingColor : DynamicColor;
    }

    private void AddCollider(Collider c, Color color, Vector3 eye)
    {
        Transform t = c.Transform;
        switch (c)
        {
            case BoxCollider box:
            {
                Vector3 half = box.Size * 0.5f;
                Span<Vector3> corners = stackalloc Vector3[8];
                // Bits 0, 1 and 2 of the index choose the positive side on X, Y and Z. Corner 5
                // (binary 101) is at +X, -Y, +Z.
                for (int i = 0; i < 8; i++)
                {
                    var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                    corners[i] = t.TransformPoint(box.Center + local);
                }
                // Corners that differ in one bit share an edge. Starting only from the end whose
                // bit is clear gives each of the 12 edges once: corner 1 joins 3 and 5, but not 0.
                for (int i = 0; i < 8; i++)
                for (int bit = 1; bit < 8; bit <<= 1)
                    if ((i & bit) == 0) lines.Add(new DebugLine(corners[i], corners[i | bit], color));
                break;
            }
            case SphereCollider sphere:
            {
                Vector3 centre = t.TransformPoint(sphere.Center);
                float r = sphere.WorldRadius;
                Circle(centre, t.Right, t.Up, r, color);
                Circle(centre, t.Up, t.Forward, r, color);
                Circle(centre, t.Forward, t.Right, r, color);
                break;
            }
            case CapsuleCollider capsule:
            {
                (Vector3 bottom, Vector3 top) = capsule.WorldEnds();
                float r = capsule.Scaled(t.LossyScale).Radius;
                Vector3 axis = MathX.Normalize(top - bottom);
                // When the two ends coincide, their difference has no direction, so the capsule's
                // own axis is turned into world space instead.
                if (axis == Vector3.Zero) axis = t.TransformDirection(capsule.Axis);
                // The helper vector must not be parallel to the axis, or the cross product would
                // be zero. A nearly vertical axis, with Y at 0.9 or more either way, is therefore
                // crossed with X instead of Y.
                Vector3 u = MathX.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
                Vector3 v = Vector3.Cross(axis, u);
                foreach (Vector3 end in (ReadOnlySpan<Vector3>)[bottom, top])
                {
                    Circle(end, u, v, r, color);
                    Circle(end, u, axis, r, color);
                    Circle(end, v, axis, r, color);
                }
                foreach (Vector3 side in (ReadOnlySpan<Vector3>)[u, -u, v, -v])
                    lines.Add(new DebugLine(bottom + side * r, top + side * r, color));
                break;
            }
            // Matches only when a mesh is set; a mesh collider without one adds no lines.
            case MeshCollider { Mesh: { } mesh } meshCollider:
                AddMesh(meshCollider, mesh, color, eye);
                break;
        }
    }

    private void AddMesh(MeshCollider c, Mesh mesh, Color color, Vector3 eye)
    {
        // Only the triangles near the camera: a road has tens of thousands.
        if (!Near(c.Bounds, eye, MeshDrawDistance)) return;
        Transform t = c.Transform;
        Vector3[] vertices = mesh.Vertices;
        float limit = MeshDrawDistance * MeshDrawDistance;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] triangles = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                // Center is added before the transform, so it is scaled and rotated with the
                // vertex, as when the collision triangles are built.
                Vector3 a = t.TransformPoint(vertices[triangles[i]] + c.Center);
                // The first corner alone decides, before the other two are transformed. At the
                // default distance of 25 the squared limit is 625.
                if (Vector3.DistanceSquared(a, eye) > limit) continue;
                Vector3 b = t.TransformPoint(vertices[triangles[i + 1]] + c.Center);
                Vector3 d = t.TransformPoint(vertices[triangles[i + 2]] + c.Center);
                lines.Add(new DebugLine(a, b, color));
                lines.Add(new DebugLine(b, d, color));
                lines.Add(new DebugLine(d, a, color));
            }
        }
    }

    private static bool Near(Bounds bounds, Vector3 point, float distance)
    {
        // Clamping gives the point of the box nearest to the camera, which is the camera itself
        // when it is inside, so a long road underfoot counts as near although its centre is far
        // away.
        Vector3 closest = Vector3.Clamp(point, bounds.Min, bounds.Max);
        return Vector3.DistanceSquared(closest, point) <= distance * distance;
    }

    private void AddContacts()
    {
        float now = world.Time.FrameTime;
        // A contact exactly ContactSeconds old is still drawn, and lowering the setting also drops
        // contacts already stored.
        contacts.RemoveAll(c => now - c.Time > ContactSeconds);
        foreach ((Vector3 p, Vector3 velocity, _) in contacts)
        {
            const float s = 0.08f;
            lines.Add(new DebugLine(p - new Vector3(s, 0f, 0f), p + new Vector3(s, 0f, 0f), ContactColor));
            lines.Add(new DebugLine(p - new Vector3(0f, s, 0f), p + new Vector3(0f, s, 0f), ContactColor));
            lines.Add(new DebugLine(p - new Vector3(0f, 0f, s), p + new Vector3(0f, 0f, s), ContactColor));
            // A tenth of a second of the closing velocity.
            lines.Add(new DebugLine(p, p + velocity * 0.1f, ContactVelocityColor));
        }
    }

    private void AddPins()
    {
        PuppetSystem? puppets = world.GetSystem<PuppetSystem>();
        if (puppets == null) return;
        foreach (Puppet puppet in puppets.Puppets)
        {
            if (!puppet.IsBuilt || !puppet.IsActiveAndEnabled) continue;
            foreach (PuppetBoneBody bone in puppet.Bones)
            {
                Vector3 at = bone.Body.Transform.Position;
                (Vector3 wanted, _) = bone.TargetBodyPose();
                // Kinematic mode is tested first, so such a puppet shows as fully held even when
                // its state is Dead. Otherwise a dead puppet shows as let go whatever its bones'
                // pins say.
                float pin = puppet.Mode == PuppetMode.Kinematic ? 1f : puppet.State == PuppetState.Dead ? 0f : bone.Pin;
                // Values between 0 and 1 blend the two colours: a pin of 0.25 is a quarter of the
                // way from let go to held.
                Color color = pin >= 1f ? PinnedColor : pin <= 0f ? UnpinnedColor : Color.Lerp(UnpinnedColor, PinnedColor, pin);
                lines.Add(new DebugLine(at, wanted, color));
                const float s = 0.04f;
                lines.Add(new DebugLine(wanted - new Vector3(s, 0f, 0f), wanted + new Vector3(s, 0f, 0f), color));
                lines.Add(new DebugLine(wanted - new Vector3(0f, 0f, s), wanted + new Vector3(0f, 0f, s), color));
            }
        }
    }

    /// <summary>
    /// u and v must be perpendicular unit vectors for a true circle of radius r. With 12 segments
    /// each step turns 30 degrees from u towards v, and the last, at 360, closes the ring.
    /// </summary>
    private void Circle(Vector3 centre, Vector3 u, Vector3 v, float r, Color color)
    {
        Vector3 previous = centre + u * r;
        for (int i = 1; i <= CircleSegments; i++)
        {
            float a = i * (2f * MathF.PI / CircleSegments);
            Vector3 next = centre + (u * MathF.Cos(a) + v * MathF.Sin(a)) * r;
            lines.Add(new DebugLine(previous, next, color));
            previous = next;
        }
    }
}
