using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Race.Figure;

namespace Game.Playground;

/// <summary>
/// The playground's physics: the road as a mesh collider, dynamic boxes and balls, a kinematic capsule around
/// each figure (the runners' moves push props aside), thrown props launched with a velocity, and the F4 drawing
/// of colliders and contact points.
/// </summary>
public static partial class PhysicsPlayground
{
    /// <summary>Around a standing figure: as tall as it, as wide as its round body.</summary>
    private const float FigureCapsuleRadius = 0.45f;
    private const float FigureCapsuleHeight = 2.2f;

    static partial void PhysicsAvailable(ref bool available) => available = true;

    static partial void AddPhysics(PlaygroundContent content)
    {
        PhysicsDebugDrawing drawing = content.Scene.CreateObject("Physics drawing").AddComponent<PhysicsDebugDrawing>();
        drawing.Scene = content.Scene;

        content.Road.GameObject.AddComponent(new MeshCollider { Mesh = content.Road.GeneratedMesh });
        foreach (PlaygroundProp prop in content.Props) AddBody(prop, Vector3.Zero);
        foreach (FigureRig rig in content.AllFigures)
        {
            // Kinematic: it follows the figure's own motion and shoves whatever it runs into.
            rig.GameObject.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            rig.GameObject.AddComponent(new CapsuleCollider
            {
                Radius = FigureCapsuleRadius,
                Height = FigureCapsuleHeight,
                Center = new Vector3(0f, FigureCapsuleHeight / 2f, 0f),
                Direction = CapsuleDirection.Y,
            });
            rig.GameObject.AddComponent<ContactMarks>();
        }
    }

    static partial void Launch(PlaygroundProp prop, Vector3 velocity) => AddBody(prop, velocity);

    static partial void DebugDrawing(PlaygroundContent content, bool on)
    {
        if (content.Scene.FindComponent<PhysicsDebugDrawing>() is { } drawing) drawing.On = on;
    }

    private static void AddBody(PlaygroundProp prop, Vector3 velocity)
    {
        GameObject go = prop.GameObject;
        var body = new RigidBody { Mass = prop.Mass };
        go.AddComponent(body);
        if (prop.Shape == PropShape.Box) go.AddComponent(new BoxCollider { Size = new Vector3(prop.Size) });
        else go.AddComponent(new SphereCollider { Radius = prop.Size });
        go.AddComponent<ContactMarks>();
        if (velocity != Vector3.Zero) body.Velocity = velocity;
    }

    /// <summary>Hands each contact's first point to the scene's drawing.</summary>
    private sealed class ContactMarks : Component
    {
        protected override void OnContactStarted(Contact contact) =>
            GameObject.Scene?.FindComponent<PhysicsDebugDrawing>()?.Mark(contact.Point);
    }
}

/// <summary>
/// Wire boxes round every collider's world bounds (green static, orange moving, grey asleep, blue kinematic), the
/// line through each capsule and a red cross at every contact of the last second and a half.
/// </summary>
public sealed class PhysicsDebugDrawing : Component
{
    private const float MarkSeconds = 1.5f;
    private readonly List<(Vector3 Point, float Until)> marks = [];
    private LineRenderer statics = null!, moving = null!, sleeping = null!, kinematic = null!, contacts = null!;
    private bool on;

    public Engine.Scenes.Scene? Scene { get; set; }

    public bool On
    {
        get => on;
        set
        {
            on = value;
            if (statics == null) return;
            foreach (LineRenderer l in (ReadOnlySpan<LineRenderer>)[statics, moving, sleeping, kinematic, contacts])
            {
                l.Visible = value;
                if (!value) l.Clear();
            }
        }
    }

    public void Mark(Vector3 point)
    {
        if (on) marks.Add((point, Time.Time + MarkSeconds));
    }

    protected override void OnCreated()
    {
        statics = Lines("Static", "#5CE65C");
        moving = Lines("Moving", "#FF9F1C");
        sleeping = Lines("Sleeping", "#9A9A9A");
        kinematic = Lines("Kinematic", "#3DA5FF");
        contacts = Lines("Contacts", "#FF3B30");
        On = on;
    }

    private LineRenderer Lines(string name, string hex)
    {
        LineRenderer l = World.CreateObject(name, Transform).AddComponent<LineRenderer>();
        l.Color = Color.FromHex(hex);
        l.Width = 2f;
        return l;
    }

    protected override void OnAfterFrame()
    {
        if (!on || Scene == null) return;
        foreach (LineRenderer l in (ReadOnlySpan<LineRenderer>)[statics, moving, sleeping, kinematic, contacts]) l.Clear();
        foreach (Collider c in Scene.FindComponents<Collider>(includeInactive: false))
        {
            if (!c.IsAttached) continue;
            RigidBody? body = c.AttachedRigidBody;
            LineRenderer into = body == null ? statics : body.IsKinematic ? kinematic : body.IsSleeping ? sleeping : moving;
            // The road's bounds box says little; its triangles are the road itself.
            if (c is not MeshCollider) WireBox(into, c.Bounds);
            if (c is CapsuleCollider capsule)
            {
                (Vector3 bottom, Vector3 top) = capsule.WorldEnds();
                into.AddSegment(bottom, top);
            }
        }
        float now = Time.Time;
        marks.RemoveAll(m => m.Until < now);
        foreach ((Vector3 p, _) in marks)
        {
            const float s = 0.15f;
            contacts.AddSegment(p - new Vector3(s, 0f, 0f), p + new Vector3(s, 0f, 0f));
            contacts.AddSegment(p - new Vector3(0f, s, 0f), p + new Vector3(0f, s, 0f));
            contacts.AddSegment(p - new Vector3(0f, 0f, s), p + new Vector3(0f, 0f, s));
        }
    }

    private static void WireBox(LineRenderer l, Bounds b)
    {
        Vector3 lo = b.Min, hi = b.Max;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++) c[i] = new Vector3((i & 1) != 0 ? hi.X : lo.X, (i & 2) != 0 ? hi.Y : lo.Y, (i & 4) != 0 ? hi.Z : lo.Z);
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) l.AddSegment(c[i], c[i | bit]);
    }
}
