using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Race.Minds;

/// <summary>What a sweep met: the transform and where.</summary>
public readonly record struct CastInfo(Transform HitTransform, Vector3 HitPoint);

/// <summary>The capsule sweep the food sweep and the rivals' minds share. Results go into the caller's list so a frame allocates nothing.</summary>
public sealed class CapsuleCaster(World world)
{
    private readonly List<CastHit> scratch = [];

    /// <summary>The transforms of every collider in <paramref name="mask"/> the swept capsule touches, in the order the physics reports them.</summary>
    public void Cast(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float distance, LayerMask mask, List<Transform> results)
    {
        results.Clear();
        PhysicsWorld.For(world).CapsuleCastAll(p1, p2, radius, direction, distance, mask, scratch);
        foreach (CastHit hit in scratch) results.Add(hit.Transform);
    }

    public List<Transform> Cast(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float distance, LayerMask mask)
    {
        var results = new List<Transform>();
        Cast(p1, p2, radius, direction, distance, mask, results);
        return results;
    }

    /// <summary>The same sweep with each hit's point.</summary>
    public void CastInfo(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float distance, LayerMask mask, List<CastInfo> results)
    {
        results.Clear();
        PhysicsWorld.For(world).CapsuleCastAll(p1, p2, radius, direction, distance, mask, scratch);
        foreach (CastHit hit in scratch) results.Add(new CastInfo(hit.Transform, hit.Point));
    }
}
