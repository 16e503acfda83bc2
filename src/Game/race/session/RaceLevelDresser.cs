/*
 * Adds the colliders and race components that a built Level lacks, in one pass through Dress.
 * Markers on the level supply the sizes and flags, and their own objects receive the new
 * components. The road and the bursts get child objects instead. Injection comes last, so it
 * reaches what was added before it.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Race.Contacts;
using Game.Race.Weight;
using Game.Track.Levels;

namespace Game.Race.Session;

/// <summary>
/// Gives a freshly built level what the race needs beside its look: the road's collider for fallen bodies,
/// the finish and roll volumes, food that can be eaten and obstacles that can be hit, then injects them.
/// </summary>
public sealed class RaceLevelDresser(DiContainer container)
{
    public void Dress(Level level)
    {
        // A road that already carries a MeshCollider keeps it. The coarse collider goes on a child
        // object, so this check does not see it.
        if (level.roadBuilder is { } road && road.GetComponent<MeshCollider>() == null) AddRoadCollider(road);
        // The box is raised by half its height so that it stands on the object's origin: a height
        // of 6 covers 0 to 6 rather than -3 to 3.
        if (level.FinishView is { } finish)
            finish.GameObject.AddComponent(new BoxCollider { Size = finish.VolumeSize, Center = new Vector3(0f, finish.VolumeSize.Y / 2f, 0f), IsTrigger = true });
        foreach (RollZoneMarker zone in level.RollZones)
            zone.GameObject.AddComponent(new BoxCollider { Size = zone.Size, Center = new Vector3(0f, zone.Size.Y / 2f, 0f), IsTrigger = true });
        foreach (FoodMarker food in level.Food)
        {
            food.GameObject.AddComponent(new SphereCollider { Radius = food.Radius, IsTrigger = true });
            food.GameObject.AddComponent(new FoodItem { moveDuration = food.MoveDuration });
        }
        foreach (ObstacleMarker marker in level.Obstacles)
        {
            GameObject go = marker.GameObject;
            go.AddComponent(new BoxCollider { Size = marker.Size, Center = new Vector3(0f, marker.Size.Y / 2f, 0f) });
            var obstacle = new Obstacle { needToDestroy = marker.NeedToDestroy };
            // Only obstacles marked for destruction get a burst effect; the others keep
            // destroyEffect as it was.
            if (marker.NeedToDestroy) obstacle.destroyEffect = Burst(go, marker.Size);
            go.AddComponent(obstacle);
        }
        container.InjectGameObject(level.GameObject);
    }

    /// <summary>Rings a metre apart where the drawn road has them every quarter: fallen bodies and sweeps meet far fewer triangles.</summary>
    public const float ColliderRingSpacing = 1f;

    private static void AddRoadCollider(RoadBuilder.RoadBuilder road)
    {
        GameObject go = road.GameObject.World.CreateObject("Road collider", road.Transform);
        // The child takes the road's layer so that the collision matrix treats it as the road
        // itself.
        go.Layer = road.GameObject.Layer;
        // Path, profile and step are the drawn road's own, so the collider follows the same shape
        // and differs only in ring spacing.
        var coarse = new RoadBuilder.RoadBuilder { BezierData = road.BezierData, Profile = road.Profile, Step = road.Step, Threshold = ColliderRingSpacing };
        go.AddComponent(coarse);
        coarse.Build();
        // Falls back to the drawn road's mesh when the coarse build yields none.
        go.AddComponent(new MeshCollider { Mesh = coarse.GeneratedMesh ?? road.GeneratedMesh });
    }

    private static ParticleEffect Burst(GameObject go, Vector3 size)
    {
        GameObject fx = go.World.CreateObject("Burst", go.Transform);
        fx.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
        var burst = new ParticleEffect
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.3f,
            EmissionRate = 0f,
            StartSpeed = new FloatRange(3f, 6f),
            Lifetime = new FloatRange(0.4f, 0.8f),
            ConeAngle = 80f,
            StartColor = Color.FromHex("#C98B4B"),
        };
        // EmissionRate is 0, so this entry is the effect's only source of particles.
        burst.Bursts.Add(new ParticleBurst(0f, 24));
        fx.AddComponent(burst);
        return burst;
    }
}
