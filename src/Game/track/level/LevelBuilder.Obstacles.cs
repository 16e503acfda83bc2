/*
 * Places obstacles and roll zones along the road during LevelBuilder.Build. Each gets one object,
 * posed by the path sampler, whose tag, layer and marker size describe it to the rest of the game,
 * and the visible meshes are added separately through Prop. Offsets and widths are authored for an
 * unscaled road, so they are multiplied by the path's width scale at that distance.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Track.Levels;

public static partial class LevelBuilder
{
    /// <summary>Collision box of each obstacle kind; the box's bottom sits on the road.</summary>
    public static Vector3 ObstacleSize(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Crate => new Vector3(1.2f, 1.2f, 1.2f),
        ObstacleKind.Barrel => new Vector3(1f, 1.1f, 1f),
        ObstacleKind.Wall => new Vector3(3f, 1.4f, 0.5f),
        ObstacleKind.Pillar => new Vector3(1.2f, 3f, 1.2f),
        ObstacleKind.Hurdle => new Vector3(2.4f, 1f, 0.3f),
        _ => Vector3.One,
    };

    /// <summary>
    /// The sideways position uses the scaled offset, but the profile height is looked up with the
    /// authored one, because the profile itself is unscaled. With lateral 2 and a width scale of
    /// 1.5, the obstacle stands 3 from the centre line at the height the profile has at 2.
    /// </summary>
    private static void BuildObstacle(Transform parent, PathSampler sampler, ObstacleSpot spot, RoadProfile profile, PropMaterials m)
    {
        GameObject go = parent.GameObject.World.CreateObject($"Obstacle {spot.kind}", parent);
        go.Tag = LevelLayers.ObstacleTag;
        go.Layer = LevelLayers.Obstacle;
        (Vector3 p, Quaternion r) = sampler.At(spot.at, spot.lateral * sampler.WidthScale(spot.at), profile.TopAt(spot.lateral));
        go.Transform.SetPositionAndRotation(p, r);
        ObstacleMarker marker = go.AddComponent<ObstacleMarker>();
        marker.Kind = spot.kind;
        marker.NeedToDestroy = spot.needToDestroy;
        // The marker and most meshes share this size, but the cylinder radii below are literals: a
        // barrel's 0.5 has to stay half of the 1 in ObstacleSize.
        Vector3 size = ObstacleSize(spot.kind);
        marker.Size = size;
        Transform t = go.Transform;
        switch (spot.kind)
        {
            case ObstacleKind.Crate:
                // Boxes are placed by their centre and so are raised by half their height, 0.6
                // here; cylinders are placed by their base.
                Prop(t, "Crate", PropMeshes.Box(size), m.Wood, new Vector3(0f, size.Y / 2f, 0f));
                // The extra 0.04 puts the band's faces 0.02 outside the crate's, so the two don't
                // flicker against each other.
                Prop(t, "Band", PropMeshes.Box(new Vector3(size.X + 0.04f, 0.18f, size.Z + 0.04f)), m.Hazard, new Vector3(0f, size.Y / 2f, 0f));
                break;
            case ObstacleKind.Barrel:
                Prop(t, "Barrel", PropMeshes.Cylinder(0.5f, 0.5f, size.Y), m.Steel, Vector3.Zero);
                Prop(t, "Hoop", PropMeshes.Cylinder(0.53f, 0.53f, 0.16f), m.Hazard, new Vector3(0f, size.Y * 0.6f, 0f));
                break;
            case ObstacleKind.Wall:
                Prop(t, "Wall", PropMeshes.Box(size), m.Brick, new Vector3(0f, size.Y / 2f, 0f));
                break;
            case ObstacleKind.Pillar:
                Prop(t, "Pillar", PropMeshes.Cylinder(0.6f, 0.5f, size.Y), m.Steel, Vector3.Zero);
                Prop(t, "Cap", PropMeshes.Box(new Vector3(1.3f, 0.3f, 1.3f)), m.Hazard, new Vector3(0f, size.Y, 0f));
                break;
            case ObstacleKind.Hurdle:
                Mesh leg = PropMeshes.Box(new Vector3(0.15f, size.Y, 0.15f));
                Prop(t, "Leg L", leg, m.Steel, new Vector3(-size.X / 2f + 0.1f, size.Y / 2f, 0f));
                Prop(t, "Leg R", leg, m.Steel, new Vector3(size.X / 2f - 0.1f, size.Y / 2f, 0f));
                Prop(t, "Bar", PropMeshes.Box(new Vector3(size.X, 0.3f, 0.15f)), m.Hazard, new Vector3(0f, size.Y - 0.15f, 0f));
                break;
        }
    }

    /// <summary>
    /// The zone is a single straight box, posed at the middle of the span and as long as the span,
    /// while the pads are posed one by one. A span from 10 to 18 has its box at 14 and pads at 11,
    /// 13.5 and 16; a span of length 1 or less gets no pads.
    /// </summary>
    private static void BuildRollZone(Transform parent, PathSampler sampler, RollZoneSpan span, RoadProfile profile, PropMaterials m)
    {
        float mid = (span.from + span.to) / 2f;
        float width = profile.HalfWidth * 2f * sampler.WidthScale(mid);
        float top = profile.TopAt(0f);
        GameObject go = parent.GameObject.World.CreateObject("RollZone", parent);
        go.Tag = LevelLayers.RollTag;
        go.Layer = LevelLayers.Trigger;
        (Vector3 p, Quaternion r) = sampler.At(mid, 0f, top);
        go.Transform.SetPositionAndRotation(p, r);
        go.AddComponent<RollZoneMarker>().Size = new Vector3(width, 2f, span.to - span.from);
        // Chevron pads along the stretch follow the road's curve even where the trigger box is straight.
        for (float d = span.from + 1f; d < span.to; d += 2.5f)
        {
            (Vector3 pp, Quaternion pr) = sampler.At(d, 0f, top + 0.03f);
            // Pads hang under the group rather than the zone, and the zero offset is replaced at
            // once by the sampled pose.
            GameObject pad = Prop(parent, "Roll pad", PropMeshes.Box(new Vector3(width * 0.9f, 0.03f, 1.2f)), m.RollPad, Vector3.Zero);
            pad.Transform.SetPositionAndRotation(pp, pr);
        }
    }
}
