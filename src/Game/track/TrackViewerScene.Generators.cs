using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Tavrel.Extensions.Math;
using Tavrel.Geometry.Generators;
using Tavrel.Geometry.Rendering;

namespace Game.Track;

public static partial class TrackViewerScene
{
    private static (GasFireGenerator, PlaneGenerator, TriangulationTest) AddGenerators(Scene scene, Vector3 at)
    {
        GameObject fireObject = scene.CreateObject("Gas fire");
        fireObject.Transform.Position = at + new Vector3(0f, 0f, 10f);
        fireObject.AddComponent<MeshFilterSlot>();
        fireObject.AddComponent<MeshRendererSlot>().SharedMaterial = new NamedMaterial("Flame");
        GasFireGenerator fire = fireObject.AddComponent<GasFireGenerator>();
        fire.Reset();
        fire.Segments = 8;
        fire.UpdateMesh();

        GameObject planeObject = scene.CreateObject("Plane");
        planeObject.Transform.Position = at + new Vector3(0f, -0.5f, 25f);
        PlaneGenerator plane = planeObject.AddComponent<PlaneGenerator>();
        plane.MeshFilter = planeObject.AddComponent<MeshFilterSlot>();
        planeObject.AddComponent<MeshRendererSlot>().SharedMaterial = new NamedMaterial("Ground");
        plane.Size = new Vector2(12f, 12f);
        plane.SegmentSize = new Vector2(1f, 1f);
        plane.RandomizeVertices = true;
        plane.UsePerlinNoise = true;
        plane.PerlinNoiseScale = 0.3f;
        plane.Value = 0.4f;
        plane.FlatEdge = true;
        plane.Validate();

        GameObject sphere = scene.CreateObject("Sphere distribution");
        sphere.Transform.Position = at + new Vector3(0f, 3f, 40f);
        DistributionTest distribution = sphere.AddComponent<DistributionTest>();
        distribution.Count = 60;
        distribution.Radius = 2.5f;
        var dot = ViewerMeshes.Box(new Vector3(DistributionTest.MarkerRadius * 2f));
        foreach (Vector3 p in distribution.Points())
        {
            GameObject marker = scene.CreateObject("Point", sphere.Transform);
            marker.Transform.Position = p;
            marker.AddComponent<MeshFilterSlot>().SharedMesh = dot;
            marker.AddComponent<MeshRendererSlot>().SharedMaterial = new NamedMaterial("Marker");
        }

        GameObject outline = scene.CreateObject("Triangulation");
        outline.Transform.Position = at + new Vector3(0f, 0f, 55f);
        TriangulationTest triangulation = outline.AddComponent<TriangulationTest>();
        triangulation.MeshFilter = outline.AddComponent<MeshFilterSlot>();
        outline.AddComponent<MeshRendererSlot>().SharedMaterial = new NamedMaterial("Profile");
        // A clockwise "U": one notch makes it concave, so the ear clipper needs more than one pass.
        Vector3[] corners = [new(-3, -2, 0), new(-3, 2, 0), new(-1, 2, 0), new(-1, 0, 0), new(1, 0, 0), new(1, 2, 0), new(3, 2, 0), new(3, -2, 0)];
        for (int i = 0; i < corners.Length; i++)
        {
            GameObject corner = scene.CreateObject($"Corner {i}", outline.Transform);
            corner.Transform.LocalPosition = corners[i];
            triangulation.Transforms.Add(corner.Transform);
        }
        triangulation.Execute();
        return (fire, plane, triangulation);
    }
}
