using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>What a component learns when its object starts touching another: seen from its own side.</summary>
public readonly struct Contact(Collider thisCollider, Collider other, Vector3 point, Vector3 relativeVelocity)
{
    /// <summary>The collider on this side of the contact.</summary>
    public Collider ThisCollider { get; } = thisCollider;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = other;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The first contact point, in world space.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>The other body's velocity minus this one's when they met: how hard the other came in.</summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
