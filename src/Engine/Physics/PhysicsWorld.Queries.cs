using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Queries see bodies where the last physics step left them and static colliders where their objects are.
/// Triggers are hit unless asked otherwise. None of them allocates once its buffers have grown.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<CastHit> castScratch = [];
    private readonly List<IDynamicTreeProxy> proxyScratch = [];
    private LayerMask queryMask;
    private bool queryTriggers;
    private DynamicTree.SweepCastFilterPre? sweepPre;
    private DynamicTree.SweepCastFilterPost? sweepRecordAll;
    private DynamicTree.RayCastFilterPre? rayPre;

    /// <summary>
    /// Sweeps a capsule with end-sphere centres <paramref name="p1"/> and <paramref name="p2"/> along
    /// <paramref name="direction"/> over <paramref name="distance"/>, and fills <paramref name="hits"/> with every
    /// collider in <paramref name="mask"/> it touches, nearest first (ties by creation order). Returns the count.
    /// </summary>
    public int CapsuleCastAll(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float distance, LayerMask mask,
        List<CastHit> hits, bool hitTriggers = true)
    {
        hits.Clear();
        if (disposed || radius <= 0f || distance < 0f) return 0;
        Vector3 dir = MathX.Normalize(direction);
        if (dir == Vector3.Zero) return 0;
        Vector3 axis = p2 - p1;
        float length = axis.Length();
        JQuaternion orientation = length > 1e-6f
            ? QuaternionFromTo(Vector3.UnitY, axis / length)
            : JQuaternion.Identity;
        JVector position = (p1 + p2) * 0.5f;
        JVector sweep = dir;
        BeginQuery(mask, hitTriggers);
        castScratch.Clear();
        space.DynamicTree.SweepCastCapsule(radius, length * 0.5f, in orientation, in position, in sweep, distance,
            sweepPre, sweepRecordAll, out _, out _, out _, out _, out _);
        CollectNearestPerCollider(hits);
        return hits.Count;
    }

    /// <summary>Sweeps a sphere; <paramref name="maxDistance"/> may be infinite. The nearest hit in <paramref name="mask"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out CastHit hit, float maxDistance, LayerMask mask,
        bool hitTriggers = true)
    {
        hit = default;
        if (disposed || radius <= 0f || maxDistance < 0f) return false;
        Vector3 dir = MathX.Normalize(direction);
        if (dir == Vector3.Zero) return false;
        JVector position = origin;
        JVector sweep = dir;
        BeginQuery(mask, hitTriggers);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? space.DynamicTree.SweepCastSphere(radius, in position, in sweep, sweepPre, null,
                out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)
            : space.DynamicTree.SweepCastSphere(radius, in position, in sweep, maxDistance, sweepPre, null,
                out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !TryGetOwner(shape, out Collider? c)) return false;
        hit = new CastHit(c, pointB, -(Vector3)normal, lambda);
        return true;
    }

    /// <summary>The nearest collider in <paramref name="mask"/> along a ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out CastHit hit, float maxDistance, LayerMask mask, bool hitTriggers = true)
    {
        hit = default;
        if (disposed || maxDistance < 0f) return false;
        Vector3 dir = MathX.Normalize(direction);
        if (dir == Vector3.Zero) return false;
        BeginQuery(mask, hitTriggers);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? space.DynamicTree.RayCast(origin, dir, rayPre, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : space.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !TryGetOwner(shape, out Collider? c)) return false;
        hit = new CastHit(c, origin + dir * lambda, normal, lambda);
        return true;
    }

    /// <summary>Fills <paramref name="results"/> with every collider in <paramref name="mask"/> that overlaps the sphere, in creation order.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results, bool hitTriggers = true)
    {
        results.Clear();
        if (disposed || radius < 0f) return 0;
        BeginQuery(mask, hitTriggers);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        proxyScratch.Clear();
        space.DynamicTree.Query(proxyScratch, in box);
        SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector at = center;
        foreach (IDynamicTreeProxy proxy in proxyScratch)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape) continue;
            Collider c = shapeOwners[shape];
            if (results.Contains(c)) continue;
            JQuaternion q = shape.RigidBody.Orientation;
            JVector p = shape.RigidBody.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in q, in at, in p)) results.Add(c);
        }
        proxyScratch.Clear();
        results.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return results.Count;
    }

    private void BeginQuery(LayerMask mask, bool hitTriggers)
    {
        queryMask = mask;
        queryTriggers = hitTriggers;
        sweepPre ??= Accepts;
        rayPre ??= Accepts;
        sweepRecordAll ??= RecordHit;
    }

    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape
        && TryGetOwner(shape, out Collider? c)
        && queryMask.Contains(c.GameObject.Layer)
        && (queryTriggers || !c.IsTrigger);

    private bool RecordHit(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is RigidBodyShape shape && TryGetOwner(shape, out Collider? c))
            // Jitter's sweep normal points along the motion; ours faces the caster, as a surface normal.
            castScratch.Add(new CastHit(c, result.PointB, -(Vector3)result.Normal, result.Lambda));
        // Refusing every hit makes the tree go on to the ones behind it.
        return false;
    }

    private void CollectNearestPerCollider(List<CastHit> hits)
    {
        // A mesh collider is many triangles: keep its nearest.
        foreach (CastHit h in castScratch)
        {
            int at = -1;
            for (int i = 0; i < hits.Count; i++)
                if (hits[i].Collider == h.Collider) { at = i; break; }
            if (at < 0) hits.Add(h);
            else if (h.Distance < hits[at].Distance) hits[at] = h;
        }
        castScratch.Clear();
        hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
    }

    private static JQuaternion QuaternionFromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 1f - 1e-6f) return JQuaternion.Identity;
        if (d < -1f + 1e-6f) return new JQuaternion(1f, 0f, 0f, 0f);
        Vector3 axis = Vector3.Cross(from, to);
        var q = new Quaternion(axis, 1f + d);
        return Quaternion.Normalize(q);
    }
}
