using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.BezierTool.Data;
using Tavrel.Geometry.Generators;
using Tavrel.Geometry.Rendering;
using Tavrel.Geometry.Utils;
using Tavrel.Extensions.Math;
using Road = RoadBuilder.RoadBuilder;

namespace Game.Track;

/// <summary>What the track viewer shows; every mesh sits on a <see cref="IMeshFilter"/> of its object.</summary>
public sealed record TrackViewerContent(
    Road DefaultRoad, Road WideRoad, RoadRacerTest Racer, LineList PathLines, IMeshFilter Hull,
    GasFireGenerator GasFire, PlaneGenerator Plane, TriangulationTest Triangulation);

/// <summary>
/// Builds the track viewer's scene: a winding sample path swept with the default profile and with a
/// wide road profile, a marker racing along the wide road, the path's pivots and handles, and beside
/// them a convex hull and the generators' meshes.
/// </summary>
public static partial class TrackViewerScene
{
    public const int Segments = 6;
    private static readonly Vector3 ToolsOrigin = new(25f, 0f, 0f);

    public static TrackViewerContent Build(Scene scene)
    {
        Road wide = CreateRoad(scene, "Road (wide profile)", Vector3.Zero, SamplePath.WideRoad());
        Road thin = CreateRoad(scene, "Road (default profile)", new Vector3(-20f, 0f, 0f), new ProfileData());
        BezierData path = wide.BezierData!;

        GameObject racer = scene.CreateObject("Racer");
        racer.Transform.Position = path.Transform.TransformPoint(path.Start);
        MeshOn(racer, ViewerMeshes.Box(new Vector3(1f, 2f, 1f)), "Marker");
        RoadRacerTest racerTest = racer.AddComponent<RoadRacerTest>();
        racerTest.Data = path;
        racerTest.Speed = 6f;

        LineList lines = AddPathGizmos(scene, path);
        IMeshFilter hull = AddHull(scene, ToolsOrigin);
        (GasFireGenerator fire, PlaneGenerator plane, TriangulationTest triangulation) = AddGenerators(scene, ToolsOrigin);
        return new TrackViewerContent(thin, wide, racerTest, lines, hull, fire, plane, triangulation);
    }

    private static Road CreateRoad(Scene scene, string name, Vector3 position, ProfileData profile)
    {
        GameObject go = scene.CreateObject(name);
        go.Transform.Position = position;
        BezierData data = go.AddComponent<BezierData>();
        (List<Vector3> points, List<Quaternion> rotations, List<Vector3> scales) = SamplePath.Winding(Segments);
        data.Load(points, rotations, scales);
        go.AddComponent<MeshFilterSlot>();
        go.AddComponent<MeshRendererSlot>().SharedMaterial = new NamedMaterial("Road");
        Road road = go.AddComponent<Road>();
        road.Profile = profile;
        road.Reset();
        road.Step = 0.02f;
        road.Threshold = 0.2f;
        road.Build();
        return road;
    }

    private static LineList AddPathGizmos(Scene scene, BezierData path)
    {
        GameObject root = scene.CreateObject("Path gizmos");
        LineList lines = root.AddComponent<LineList>();
        Mesh pivotMesh = ViewerMeshes.Box(new Vector3(0.6f));
        Mesh handleMesh = ViewerMeshes.Box(new Vector3(0.3f));
        List<Vector3> points = path.Points;
        for (int i = 0; i < points.Count; i++)
        {
            bool pivot = i % 3 == 0;
            GameObject marker = scene.CreateObject(pivot ? $"Pivot {i / 3}" : $"Handle {i}", root.Transform);
            marker.Transform.Position = path.Transform.TransformPoint(points[i]) + Vector3.UnitY;
            MeshOn(marker, pivot ? pivotMesh : handleMesh, pivot ? "Pivot" : "Handle");
            if (!pivot)
            {
                int owner = i % 3 == 1 ? i - 1 : i + 1;
                lines.Lines.Add((path.Transform.TransformPoint(points[owner]) + Vector3.UnitY, marker.Transform.Position));
            }
        }
        Vector3 previous = path.Transform.TransformPoint(path.Start) + Vector3.UnitY;
        path.MoveThrough(0.05f, (_, local, _, _) =>
        {
            Vector3 world = path.Transform.TransformPoint(local) + Vector3.UnitY;
            lines.Lines.Add((previous, world));
            previous = world;
        });
        return lines;
    }

    private static IMeshFilter AddHull(Scene scene, Vector3 at)
    {
        var random = new GameRandom(7);
        var cloud = new List<Vector3>();
        for (int i = 0; i < 40; i++) cloud.Add(new Vector3(random.Range(-2f, 2f), random.Range(0f, 3f), random.Range(-2f, 2f)));
        GameObject go = scene.CreateObject("Convex hull");
        go.Transform.Position = at;
        return MeshOn(go, Convexer.Execute(cloud), "Hull");
    }

    private static IMeshFilter MeshOn(GameObject go, Mesh mesh, string material)
    {
        MeshFilterSlot filter = go.AddComponent<MeshFilterSlot>();
        filter.SharedMesh = mesh;
        go.AddComponent<MeshRendererSlot>().SharedMaterial = new NamedMaterial(material);
        return filter;
    }
}
