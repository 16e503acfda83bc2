/*
 * Gives the physics tests a world of their own, builders for objects with colliders, and a log of
 * what touched them. A test creates objects, calls Steps to advance time and reads the result from
 * queries, transforms or the ContactLog, which the shape builders attach and Log fetches.
 * Disposing the scene disposes its world, so a test keeps it in a using declaration.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A world with physics and helpers to build bodies; one frame of 0.02 s is one physics step.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    public World World { get; } = new();

    public PhysicsWorld Physics => PhysicsWorld.For(World);

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) World.RunFrame(Step);
    }

    /// <summary>
    /// Gravity is the opposite of kinematic, so a body moved by the test does not fall and a
    /// simulated one does.
    /// </summary>
    public GameObject Capsule(string name, Vector3 position, bool kinematic = true, float radius = 0.5f, float height = 2f)
    {
        GameObject go = Create(name, position);
        go.AddComponent(new RigidBody { IsKinematic = kinematic, UseGravity = !kinematic });
        go.AddComponent(new CapsuleCollider { Radius = radius, Height = height });
        go.AddComponent<ContactLog>();
        return go;
    }

    /// <summary>
    /// A null kinematic adds no RigidBody at all, leaving a bare collider; true or false adds one.
    /// Unlike Box, the default here is a simulated, falling body.
    /// </summary>
    public GameObject Sphere(string name, Vector3 position, float radius = 0.5f, bool? kinematic = false, bool trigger = false)
    {
        GameObject go = Create(name, position);
        if (kinematic != null) go.AddComponent(new RigidBody { IsKinematic = kinematic.Value, UseGravity = !kinematic.Value });
        go.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
        go.AddComponent<ContactLog>();
        return go;
    }

    public GameObject Box(string name, Vector3 position, Vector3 size, bool? kinematic = null, bool trigger = false)
    {
        GameObject go = Create(name, position);
        if (kinematic != null) go.AddComponent(new RigidBody { IsKinematic = kinematic.Value, UseGravity = !kinematic.Value });
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        go.AddComponent<ContactLog>();
        return go;
    }

    /// <summary>
    /// Adds neither body, collider nor log, so Log must not be relied on for an object made this
    /// way.
    /// </summary>
    public GameObject Create(string name, Vector3 position)
    {
        GameObject go = World.CreateObject(name);
        go.Transform.Position = position;
        return go;
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Records the contact and trigger calls its object gets.</summary>
internal sealed class ContactLog : Component
{
    public List<Contact> Contacts { get; } = [];

    public List<Collider> Triggers { get; } = [];

    /// <summary>
    /// Builds a new list at each read, in the order the contacts began; an object that touched
    /// twice is listed twice.
    /// </summary>
    public List<string> Others => Contacts.Select(c => c.GameObject.Name).ToList();

    protected internal override void OnContactStarted(Contact contact) => Contacts.Add(contact);

    protected internal override void OnTriggerEntered(Collider other) => Triggers.Add(other);
}

internal static class PhysicsSceneExtensions
{
    public static ContactLog Log(this GameObject go) => go.GetComponent<ContactLog>()!;
}
