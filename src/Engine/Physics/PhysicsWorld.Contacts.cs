using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter never runs its narrow phase for kinematic-kinematic or kinematic-static pairs, so touching is
    // decided here, in the broad-phase filter, for every pair: the pairs overlapping this step, minus last
    // step's, are the ones that started touching.
    //
    // Jitter hands the pairs over in the order of a hash set seeded afresh by every process, so nothing here
    // may follow that order: a new contact's point comes from its lowest overlapping pair of shapes (a mesh
    // touches through many triangles), and the contacts are announced in key order.
    private List<Pair> current = [];
    private List<Pair> previous = [];
    private Dictionary<long, int> currentKeys = [];
    private Dictionary<long, int> previousKeys = [];
    private readonly List<Pair> entered = [];
    private static readonly Comparison<Pair> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    private struct Pair
    {
        public long Key;
        public Collider A;
        public Collider B;
        public bool Trigger;
        public Vector3 Point;
        public Vector3 VelocityA;
        public Vector3 VelocityB;
        // The shapes the point was found between, while a lower pair of the same colliders may still turn up.
        public ulong ShapeA;
        public ulong ShapeB;
        public bool Pending;
    }

    private sealed class PairFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => physics.FilterPair(proxyA, proxyB);
    }

    /// <summary>
    /// The tree's own filter, asked when two proxies come near and for every kept pair each step: pairs that
    /// cannot touch now (shapes of one body, two static bodies, bodies of one owner, layers that ignore each other)
    /// are not kept, so the broad phase neither walks them every step nor grows its pair table for the level's
    /// static clutter. A collider whose layer or owner changes, or a changed matrix, pairs its shapes afresh.
    /// </summary>
    private bool CanTouchNow(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        JRigidBody? ba = sa.RigidBody, bb = sb.RigidBody;
        if (ba == null || bb == null) return true;
        if (ba == bb) return false;
        if (ba.MotionType == Jitter2.Dynamics.MotionType.Static && bb.MotionType == Jitter2.Dynamics.MotionType.Static) return false;
        if (ba.Tag is RigidBody ra && bb.Tag is RigidBody rb && ra.OwnerId != 0 && ra.OwnerId == rb.OwnerId) return false;
        if (!TryGetOwner(sa, out Collider? ca) || !TryGetOwner(sb, out Collider? cb)) return true;
        return Layers.Collides(ca.GameObject.Layer, cb.GameObject.Layer);
    }

    /// <summary>Pairs a collider's shapes again, after something the tree's filter looks at changed.</summary>
    private void RePair(Collider c)
    {
        foreach (RigidBodyShape shape in c.Shapes) space.DynamicTree.Update(shape);
    }

    /// <summary>A body's owner changed: its shapes look for the pairs that the old owner kept out.</summary>
    internal void OwnerChanged(RigidBody rb)
    {
        if (disposed || rb.Body is not { } body) return;
        foreach (RigidBodyShape shape in body.Shapes) space.DynamicTree.Update(shape);
    }

    private bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (!TryGetOwner(sa, out Collider? ca) || !TryGetOwner(sb, out Collider? cb)) return true;
        // Two static colliders never touch, even when their objects are moved into each other.
        if (ca == cb || (ca.Owner == null && cb.Owner == null)) return false;
        if (!Layers.Collides(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
        int owner = ca.OwnerId;
        if (owner != 0 && owner == cb.OwnerId) return false;
        bool trigger = ca.IsTrigger || cb.IsTrigger;
        if (ca.Id > cb.Id)
        {
            (ca, cb) = (cb, ca);
            (sa, sb) = (sb, sa);
        }
        long key = ((long)ca.Id << 32) | (uint)cb.Id;
        if (!currentKeys.TryGetValue(key, out int at)) TestPair(key, ca, cb, sa, sb, trigger);
        else if (current[at].Pending && Lower(sa.ShapeId, sb.ShapeId, current[at])) RetestPoint(at, sa, sb);
        return !trigger;
    }

    private static bool Lower(ulong a, ulong b, in Pair than) => a < than.ShapeA || a == than.ShapeA && b < than.ShapeB;

    private void TestPair(long key, Collider ca, Collider cb, RigidBodyShape sa, RigidBodyShape sb, bool trigger)
    {
        JRigidBody ba = sa.RigidBody;
        JRigidBody bb = sb.RigidBody;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        if (!NarrowPhase.Overlap(in sa, in sb, in qa, in qb, in pa, in pb)) return;
        var pair = new Pair { Key = key, A = ca, B = cb, Trigger = trigger };
        if (!trigger && !previousKeys.ContainsKey(key))
        {
            // Only a new contact needs its point; the solver moves them apart during the step.
            SetPoint(ref pair, sa, sb, in qa, in qb, in pa, in pb);
            pair.VelocityA = ba.Velocity;
            pair.VelocityB = bb.Velocity;
        }
        currentKeys.Add(key, current.Count);
        current.Add(pair);
    }

    /// <summary>A lower pair of shapes of a new contact's colliders: if they overlap, the point is theirs.</summary>
    private void RetestPoint(int at, RigidBodyShape sa, RigidBodyShape sb)
    {
        JRigidBody ba = sa.RigidBody;
        JRigidBody bb = sb.RigidBody;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        if (!NarrowPhase.Overlap(in sa, in sb, in qa, in qb, in pa, in pb)) return;
        SetPoint(ref CollectionsMarshal.AsSpan(current)[at], sa, sb, in qa, in qb, in pa, in pb);
    }

    private static void SetPoint(ref Pair pair, RigidBodyShape sa, RigidBodyShape sb, in JQuaternion qa, in JQuaternion qb,
        in JVector pa, in JVector pb)
    {
        pair.Point = NarrowPhase.MprEpa(in sa, in sb, in qa, in qb, in pa, in pb,
            out JVector pointA, out JVector pointB, out _, out _)
            ? (Vector3)((pointA + pointB) * 0.5f)
            : ((Vector3)sa.WorldBoundingBox.Center + (Vector3)sb.WorldBoundingBox.Center) * 0.5f;
        pair.ShapeA = sa.ShapeId;
        pair.ShapeB = sb.ShapeId;
        pair.Pending = true;
    }

    private void BeginPairs()
    {
        current.Clear();
        currentKeys.Clear();
    }

    private void EndPairs()
    {
        // Sleeping bodies are not paired by Jitter, but they still touch what they touched.
        foreach (Pair p in previous)
        {
            if (currentKeys.ContainsKey(p.Key)) continue;
            if (p.A.Body == null || p.B.Body == null) continue;
            if (p.A.Body.IsActive || p.B.Body.IsActive) continue;
            currentKeys.Add(p.Key, current.Count);
            current.Add(p);
        }
        entered.Clear();
        Span<Pair> pairs = CollectionsMarshal.AsSpan(current);
        for (int i = 0; i < pairs.Length; i++)
        {
            pairs[i].Pending = false;
            if (!previousKeys.ContainsKey(pairs[i].Key)) entered.Add(pairs[i]);
        }
        if (entered.Count > 1) entered.Sort(ByKey);
        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
    }

    private void ForgetPairs(Collider c)
    {
        for (int i = previous.Count - 1; i >= 0; i--)
        {
            Pair p = previous[i];
            if (p.A != c && p.B != c) continue;
            previousKeys.Remove(p.Key);
            previous.RemoveAt(i);
        }
    }

    private void DispatchEntered()
    {
        ComponentLifecycle lifecycle = world.Lifecycle;
        for (int i = 0; i < entered.Count; i++)
        {
            Pair p = entered[i];
            if (p.Trigger)
            {
                SendTrigger(lifecycle, p.A, p.B);
                SendTrigger(lifecycle, p.B, p.A);
            }
            else
            {
                ContactRecorded?.Invoke(p.Point, p.VelocityB - p.VelocityA);
                SendContact(lifecycle, new Contact(p.A, p.B, p.Point, p.VelocityB - p.VelocityA));
                SendContact(lifecycle, new Contact(p.B, p.A, p.Point, p.VelocityA - p.VelocityB));
            }
        }
        entered.Clear();
    }

    private static void SendTrigger(ComponentLifecycle lifecycle, Collider to, Collider other)
    {
        lifecycle.SendTriggerEntered(to.GameObject, other);
        GameObject? bodyObject = to.Owner?.GameObject;
        if (bodyObject != null && bodyObject != to.GameObject) lifecycle.SendTriggerEntered(bodyObject, other);
    }

    private static void SendContact(ComponentLifecycle lifecycle, in Contact contact)
    {
        Collider to = contact.ThisCollider;
        lifecycle.SendContactStarted(to.GameObject, contact);
        GameObject? bodyObject = to.Owner?.GameObject;
        if (bodyObject != null && bodyObject != to.GameObject) lifecycle.SendContactStarted(bodyObject, contact);
    }
}
