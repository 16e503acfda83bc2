/*
 * Creates one "Road" object under the given parent and builds a road on it from generated sample
 * data. Build first fills a BezierData with the points, rotations and scales from SamplePath, then
 * adds the mesh components, and only then adds the Road, gives it a profile and builds it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Track;
using Game.Ui;
using Tavrel.BezierTool.Data;
using Road = RoadBuilder.RoadBuilder;

namespace Game.App.Scenes;

/// <summary>A road swept along a sample path, shown in the race scene until levels are assembled from templates.</summary>
internal static class TrackPreview
{
    public const int Segments = 12;

    public static Road Build(Scene scene, Transform parent)
    {
        GameObject go = scene.CreateObject("Road", parent);
        BezierData data = go.AddComponent<BezierData>();
        (List<Vector3> points, List<Quaternion> rotations, List<Vector3> scales) = SamplePath.Winding(Segments, segmentLength: 12f, amplitude: 7f);
        // Path data and mesh components are in place before the Road is added, and its profile is
        // set before Reset and Build run.
        data.Load(points, rotations, scales);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().Material = new Material("Road", Material.ToonShader) { Color = Palette.Candy };
        Road road = go.AddComponent<Road>();
        road.Profile = SamplePath.WideRoad();
        road.Reset();
        road.Build();
        return road;
    }
}
