/*
 * Turns a template into a level's objects, with the road first because the sampler that places
 * everything else reads the road's loaded path. Level looks up its finish and food among its
 * children in OnCreated, so the root has to stay inactive until Build returns. Level.Init must
 * follow, since it builds the road mesh and puts the two markers on the path. Group and Prop are
 * the shared helpers for the obstacle, food and finish builders.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tavrel.BezierTool.Data;
using Road = RoadBuilder.RoadBuilder;

namespace Game.Track.Levels;

/// <summary>
/// Builds a level's object tree from its template under an inactive root: the road with its path,
/// the markers, the finish line, food, obstacles and roll zones, each carrying its marker component.
/// The road mesh itself is swept when the level is initialised.
/// </summary>
public static partial class LevelBuilder
{
    /// <summary>Height of a food item's centre above the road.</summary>
    public const float FoodHeight = 0.7f;

    public static void Build(GameObject root, LevelTemplate template, PropMaterials? materials = null)
    {
        // Without materials from the caller, each level gets a set of its own, shared by all its
        // props.
        materials ??= new PropMaterials();
        root.Name = $"Level {template.Name}";
        Level level = root.AddComponent<Level>();
        level.Template = template;

        (Road road, MeshRenderer roadRenderer) = BuildRoad(root, template, materials);
        level.roadBuilder = road;
        level.road = roadRenderer;
        var sampler = new PathSampler(road.BezierData!);
        float halfWidth = template.profile.HalfWidth;

        level.start = Marker(root, "Start", sampler, template.start);
        // The strip is flat, so it takes the profile's height at the centre line across its whole
        // width.
        Strip(level.start.GameObject, "Start line", halfWidth * 2f * sampler.WidthScale(template.start), 0.6f, template.profile.TopAt(0f), materials.StartLine);
        level.finish = Marker(root, "FinishMarker", sampler, template.finish);
        // The half width is scaled before it is passed: 3 at a width scale of 1.5 arrives as 4.5.
        BuildFinish(root, sampler, template.finish, halfWidth * sampler.WidthScale(template.finish), template.profile.TopAt(0f), materials);

        Transform food = Group(root, "Food");
        for (int i = 0; i < template.food.Count; i++) BuildFoodLine(food, sampler, template.food[i], template.profile, materials);
        Transform obstacles = Group(root, "Obstacles");
        foreach (ObstacleSpot spot in template.obstacles) BuildObstacle(obstacles, sampler, spot, template.profile, materials);
        Transform rolls = Group(root, "RollZones");
        foreach (RollZoneSpan span in template.rollZones) BuildRollZone(rolls, sampler, span, template.profile, materials);
    }

    /// <summary>
    /// Only prepares the road: the mesh filter is left without a mesh until Level.Init calls the
    /// road builder's Build. The path has to be loaded here already, because Build samples it as
    /// soon as this returns.
    /// </summary>
    private static (Road Road, MeshRenderer Renderer) BuildRoad(GameObject root, LevelTemplate template, PropMaterials materials)
    {
        GameObject go = root.World.CreateObject("Road", root.Transform);
        go.Layer = LevelLayers.Road;
        BezierData path = go.AddComponent<BezierData>();
        (List<Vector3> points, List<Quaternion> rotations, List<Vector3> scales) = PathFromPivots.Build(template.path);
        path.Load(points, rotations, scales);
        go.AddComponent<MeshFilter>();
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = materials.Road;
        Road road = go.AddComponent<Road>();
        road.Profile = template.profile.ToProfileData();
        road.Step = template.roadStep;
        road.Threshold = 0.25f;
        road.UvTiling = 0.25f;
        road.Reset();
        return (road, renderer);
    }

    /// <summary>
    /// The distance only sets the marker's pose. Its Progress throws until Level.Init hands it the
    /// path, so level progress can't be read before then.
    /// </summary>
    private static LevelPoint Marker(GameObject root, string name, PathSampler sampler, float distance)
    {
        GameObject go = root.World.CreateObject(name, root.Transform);
        (Vector3 p, Quaternion r) = sampler.At(distance);
        go.Transform.SetPositionAndRotation(p, r);
        return go.AddComponent<LevelPoint>();
    }

    private static Transform Group(GameObject root, string name) => root.World.CreateObject(name, root.Transform).Transform;

    /// <summary>
    /// Adds something to look at and nothing more: tags, layers and markers belong on the object
    /// the caller made. The position is relative to the parent, and without a scale the object's
    /// own is left alone.
    /// </summary>
    private static GameObject Prop(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3? scale = null)
    {
        GameObject go = parent.GameObject.World.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        if (scale is { } s) go.Transform.LocalScale = s;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    /// <summary>A thin flat band across the road, just above its surface.</summary>
    private static void Strip(GameObject at, string name, float width, float depth, float top, Material material) =>
        Prop(at.Transform, name, PropMeshes.Box(new Vector3(width, 0.04f, depth)), material, new Vector3(0f, top + 0.02f, 0f));
}
