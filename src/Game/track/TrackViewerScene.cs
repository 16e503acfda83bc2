/*
 * Assembles the viewer scene in one pass through Build. It creates both roads first, because the
 * racer and the path gizmos read the wide road's path, then adds the hull and the generator
 * exhibits. The created components come back in a TrackViewerContent for the caller to use.
 * CreateRoad loads the same winding path for either road, so they differ only in name, position,
 * profile and material. Nothing is kept between calls; the static fields are fixed offsets.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.BezierTool.Data;
using Tavrel.Geometry.Generators;
using Tavrel.Geometry.Utils;
using Road = RoadBuilder.RoadBuilder;

namespace Game.Track;

/// <summary>What the track viewer shows; every mesh sits on the engine <see cref="MeshFilter"/> of its object.</summary>
public sealed record TrackViewerContent(
    Road DefaultRoad, Road WideRoad, RoadRacerTest Racer, LineRenderer PathLine, LineRenderer HandleArms,
    MeshFilter Hull, GasFireGenerator GasFire, PlaneGenerator Plane, DistributionTest Sphere,
    TriangulationTest Triangulation, ViewerMaterials Materials);

/// <summary>
/// Builds the track viewer's scene: a winding sample path swept with the default profile and with a
/// wide road profile, a marker racing along the wide road, the path's pivots and handles, and beside
/// them a convex hull and the generators' meshes. Everything lies within x -20..22, z -2..62.
/// </summary>
public static partial class TrackViewerScene
{
    /// <summary>
    /// Six segments make 3 * 6 + 1 = 19 path points, 7 pivots and 12 handles, reaching z = 60 at
    /// the default segment length of 10.
    /// </summary>
    public const int Segments = 6;
    /// <summary>
    /// The pivots swing at most 6 to either side, so this road's pivots stay within x -18..-6 and
    /// the wide road's within -6..6.
    /// </summary>
    public static readonly Vector3 DefaultRoadOrigin = new(-12f, 0f, 0f);
    public static readonly Vector3 ToolsOrigin = new(16f, 0f, 0f);

    /// <summary>Lifts the gizmos off the road surface so they are not buried in it.</summary>
    private static readonly Vector3 GizmoLift = new(0f, 1f, 0f);

    public static TrackViewerContent Build(Scene scene, ViewerMaterials? materials = null)
    {
        materials ??= new ViewerMaterials();
        Road wide = CreateRoad(scene, "Road (wide profile)", Vector3.Zero, SamplePath.WideRoad(), materials.WideRoad);
        Road thin = CreateRoad(scene, "Road (default profile)", DefaultRoadOrigin, new ProfileData(), materials.Road);
        // Not null here: CreateRoad adds the path before Reset looks it up, and the road's Build
        // would have thrown without one.
        BezierData path = wide.BezierData!;

        GameObject racer = scene.CreateObject("Racer");
        racer.Transform.Position = path.Transform.TransformPoint(path.Start);
        MeshOn(racer, ViewerMeshes.Box(new Vector3(1f, 2f, 1f)), materials.Racer);
        RoadRacerTest racerTest = racer.AddComponent<RoadRacerTest>();
        // Must be set before the racer's first frame, when the movement controller is created;
        // without it the racer never moves.
        racerTest.Data = path;
        racerTest.Speed = 6f;

        (LineRenderer pathLine, LineRenderer arms) = AddPathGizmos(scene, path, materials);
        MeshFilter hull = AddHull(scene, ToolsOrigin + new Vector3(0f, 0f, 4f), materials.Hull);
        (GasFireGenerator fire, PlaneGenerator plane, DistributionTest sphere, TriangulationTest triangulation) =
            AddGenerators(scene, ToolsOrigin, materials);
        // The default road goes first although it was built second. Both roads share a type, as do
        // the two line renderers, so swapped arguments would still compile.
        return new TrackViewerContent(thin, wide, racerTest, pathLine, arms, hull, fire, plane, sphere, triangulation, materials);
    }

    private static Road CreateRoad(Scene scene, string name, Vector3 position, ProfileData profile, Material material)
    {
        GameObject go = scene.CreateObject(name);
        go.Transform.Position = position;
        BezierData data = go.AddComponent<BezierData>();
        (List<Vector3> points, List<Quaternion> rotations, List<Vector3> scales) = SamplePath.Winding(Segments);
        data.Load(points, rotations, scales);
        // Has to be added before Reset, which searches the object for its path and mesh filter;
        // otherwise the built mesh would not be shown.
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().Material = material;
        Road road = go.AddComponent<Road>();
        road.Profile = profile;
        road.Reset();
        // Set after Reset, whose Validate only raises values below 0.01; these setters do not
        // clamp. A sample becomes a ring only when it lies more than the threshold, 0.2, from the
        // last accepted one.
        road.Step = 0.02f;
        road.Threshold = 0.2f;
        road.Build();
        return road;
    }

    private static (LineRenderer Path, LineRenderer Arms) AddPathGizmos(Scene scene, BezierData path, ViewerMaterials materials)
    {
        GameObject root = scene.CreateObject("Path gizmos");
        LineRenderer arms = root.AddComponent<LineRenderer>();
        arms.Color = Color.FromHex("#32D7FF");
        arms.Width = 2f;
        Mesh pivotMesh = ViewerMeshes.Box(new Vector3(0.8f));
        Mesh handleMesh = ViewerMeshes.Box(new Vector3(0.45f));
        List<Vector3> points = path.Points;
        for (int i = 0; i < points.Count; i++)
        {
            // Points run pivot, handle, handle, pivot, so each index divisible by 3 is a pivot:
            // index 6 is named "Pivot 2".
            bool pivot = i % 3 == 0;
            GameObject marker = scene.CreateObject(pivot ? $"Pivot {i / 3}" : $"Handle {i}", root.Transform);
            marker.Transform.Position = path.Transform.TransformPoint(points[i]) + GizmoLift;
            MeshOn(marker, pivot ? pivotMesh : handleMesh, pivot ? materials.Pivot : materials.Handle);
            if (pivot) continue;
            // A handle belongs to the nearer pivot: 4 goes back to 3, 5 goes on to 6. The step
            // forward stays in range because the list ends on a pivot; the last handle, 17,
            // belongs to 18.
            int owner = i % 3 == 1 ? i - 1 : i + 1;
            // The marker's position already includes the lift, so only the pivot end adds it.
            arms.AddSegment(path.Transform.TransformPoint(points[owner]) + GizmoLift, marker.Transform.Position);
        }

        GameObject curve = scene.CreateObject("Path line", root.Transform);
        LineRenderer line = curve.AddComponent<LineRenderer>();
        line.Color = Color.FromHex("#FFD60A");
        line.Width = 3f;
        // Twenty samples for each of the six segments plus the start give 121 points.
        line.AddPolyline(CurveSamples(path, 20).Select(p => p + GizmoLift));
        return (line, arms);
    }

    /// <summary>World points along the whole path, every pivot included (summed float steps can stop short of one).</summary>
    public static IEnumerable<Vector3> CurveSamples(BezierData path, int perSegment)
    {
        yield return path.Transform.TransformPoint(path.Start);
        // Counting k from 1 avoids repeating the pivot shared by two segments, and k = perSegment
        // gives exactly 1, the segment's end. The float cast matters: integer division would give
        // 0 for every earlier k. With perSegment below 1 only the start is returned.
        for (int i = 0; i + 3 < path.Points.Count; i += 3)
            for (int k = 1; k <= perSegment; k++)
                yield return path.Transform.TransformPoint(path.BezierTransform.GetPosition(i, k / (float)perSegment));
    }

    private static MeshFilter AddHull(Scene scene, Vector3 at, Material material)
    {
        // The fixed seed gives the same cloud on each run; changing the number or order of the
        // draws below changes the hull's shape.
        var random = new GameRandom(7);
        var cloud = new List<Vector3>();
        for (int i = 0; i < 40; i++) cloud.Add(new Vector3(random.Range(-2f, 2f), random.Range(0f, 3f), random.Range(-2f, 2f)));
        GameObject go = scene.CreateObject("Convex hull");
        go.Transform.Position = at;
        return MeshOn(go, Convexer.Execute(cloud), material);
    }

    private static MeshFilter MeshOn(GameObject go, Mesh mesh, Material material)
    {
        MeshFilter filter = go.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return filter;
    }
}
