using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBodyShape> shapeBuffer = [];

    /// <summary>
    /// The collider a shape belongs to. The broad phase and the sweeps ask this for every pair and every tree
    /// leaf they meet (most of them road triangles), so the common cases skip the dictionary: a static body holds
    /// one collider, and most moving bodies do too.
    /// </summary>
    private bool TryGetOwner(RigidBodyShape shape, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Collider? collider)
    {
        object? tag = shape.RigidBody?.Tag;
        if (tag is Collider staticCollider && staticCollider.Body == shape.RigidBody)
        {
            collider = staticCollider;
            return true;
        }
        if (tag is RigidBody rb && rb.Body == shape.RigidBody && rb.Colliders.Count == 1)
        {
            collider = rb.Colliders[0];
            return true;
        }
        return shapeOwners.TryGetValue(shape, out collider);
    }

    internal void AddBody(RigidBody rb)
    {
        if (disposed || rb.Body != null) return;
        JRigidBody body = space.CreateRigidBody();
        body.Tag = rb;
        Transform t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.Body = body;
        rb.SeenVersion = t.Version;
        rb.Depth = DepthOf(t);
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].Depth > rb.Depth) at--;
        bodies.Insert(at, rb);
        rb.ApplySettings();
        // Colliders already live below this body move over to it.
        foreach (Collider c in rb.GameObject.GetComponentsInChildren<Collider>())
            if (c.IsAttached && FindBody(c) == rb && c.Owner != rb) Reattach(c);
        rb.UpdateMass();
        JointsBodyAdded(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Body == null) return;
        JRigidBody body = rb.Body;
        using var own = new PooledCopy<Collider>(rb.Colliders);
        JointsBodyRemoved(rb);
        for (int i = 0; i < own.Count; i++) Detach(own[i], keepPairs: false);
        if (!disposed) space.Remove(body);
        rb.Body = null;
        bodies.Remove(rb);
        // Colliders that stay live (the body alone was switched off) fall back to an ancestor or become static.
        // Ones whose object is going off with the body are about to go too: a static body for them is waste.
        for (int i = 0; i < own.Count; i++)
            if (own[i].IsLive && own[i].GameObject.ActiveInHierarchy) Attach(own[i]);
    }

    internal void MotionChanged(RigidBody rb)
    {
        rb.ApplyMotion();
        rb.SeenVersion = rb.Transform.Version;
    }

    internal void Attach(Collider c)
    {
        if (disposed || c.Body != null) return;
        if (c.Id == 0) c.Id = nextColliderId++;
        RigidBody? rb = FindBody(c);
        JRigidBody body;
        Transform t = c.Transform;
        if (rb != null) body = rb.Body!;
        else
        {
            body = space.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
        }
        c.Body = body;
        c.Owner = rb;
        // Known as the body's before its shapes join the tree, so the tree's filter sees whose they are.
        rb?.Colliders.Add(c);
        BuildInto(c);
        colliders.Add(c);
        c.SeenVersion = t.Version;
        if (rb != null) rb.UpdateMass();
        else
        {
            // A static island left awake costs a lot for big meshes (every triangle is a proxy).
            space.ForceSleepIsland(body.Island);
        }
    }

    internal void Detach(Collider c) => Detach(c, keepPairs: false);

    /// <summary>Swaps a collider's shapes for ones of its current size and placement; its contacts carry on.</summary>
    internal void Reshape(Collider c)
    {
        if (c.Body == null) return;
        Transform t = c.Transform;
        if (c.Owner != null)
        {
            // Only the size changed (a growing body): keep the shapes and their contacts, resized.
            (Vector3 offset, Quaternion rotation) = OffsetInBody(c, c.Owner);
            Vector3 scale = t.LossyScale;
            if (Near(offset, c.BuiltOffset) && Near(rotation, c.BuiltRotation) && c.ResizeInPlace(scale, offset, rotation))
            {
                c.BuiltScale = scale;
                c.Owner.UpdateMass();
                return;
            }
        }
        RemoveShapes(c);
        BuildInto(c);
        c.Owner?.UpdateMass();
        if (c.Owner == null) space.ForceSleepIsland(c.Body.Island);
    }

    private void Reattach(Collider c)
    {
        Detach(c, keepPairs: true);
        Attach(c);
    }

    private void Detach(Collider c, bool keepPairs)
    {
        if (c.Body == null) return;
        RemoveShapes(c);
        if (c.Owner != null)
        {
            c.Owner.Colliders.Remove(c);
            c.Owner.UpdateMass();
        }
        else if (!disposed) space.Remove(c.Body);
        c.Body = null;
        c.Owner = null;
        colliders.Remove(c);
        if (!keepPairs) ForgetPairs(c);
    }

    private void BuildInto(Collider c)
    {
        Transform t = c.Transform;
        (Vector3 offset, Quaternion rotation) = OffsetInBody(c, c.Owner);
        Vector3 scale = t.LossyScale;
        shapeBuffer.Clear();
        c.BuildShapes(scale, offset, rotation, shapeBuffer);
        c.BuiltScale = scale;
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        c.PairedLayer = c.GameObject.Layer;
        if (shapeBuffer.Count == 0) return;
        foreach (RigidBodyShape s in shapeBuffer)
        {
            c.Shapes.Add(s);
            shapeOwners[s] = c;
        }
        c.Body!.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        shapeBuffer.Clear();
    }

    private void RemoveShapes(Collider c)
    {
        if (c.Shapes.Count == 0) return;
        foreach (RigidBodyShape s in c.Shapes) shapeOwners.Remove(s);
        // One at a time: the list overload builds a set to look them up in.
        if (!disposed && c.Body!.IsValid)
            foreach (RigidBodyShape s in c.Shapes) c.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        c.Shapes.Clear();
    }

    /// <summary>Where the collider's object sits in its body's space (identity for its own or a static body).</summary>
    private static (Vector3 Offset, Quaternion Rotation) OffsetInBody(Collider c, RigidBody? rb)
    {
        if (rb == null || rb.GameObject == c.GameObject) return (Vector3.Zero, Quaternion.Identity);
        Transform bodyT = rb.Transform;
        Transform t = c.Transform;
        Quaternion inverse = Quaternion.Inverse(bodyT.Rotation);
        Vector3 offset = MathX.Rotate(inverse, t.Position - bodyT.Position);
        return (offset, Quaternion.Normalize(inverse * t.Rotation));
    }

    /// <summary>The live body on the collider's object or its nearest ancestor with one.</summary>
    private static RigidBody? FindBody(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
            foreach (Component comp in t.GameObject.Components)
                if (comp is RigidBody rb && rb.Body != null && rb.IsLive) return rb;
        return null;
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }
}
