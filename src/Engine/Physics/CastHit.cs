using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>One collider met by a cast: where, with which surface normal, and how far along the cast.</summary>
public readonly record struct CastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
