/*
 * Lines up four exhibits along +z from the given point: a gas fire, a plane, a sphere of points
 * and a triangulated outline. The fire, plane and triangulation get their mesh filter, renderer
 * and settings first, and the call that uses those settings comes last. The sphere has no mesh of
 * its own; its points are shown by child boxes made with the MeshOn helper that the rest of the
 * class also uses. Build calls this once and passes the returned components on in its result.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Geometry.Generators;

namespace Game.Track;

public static partial class TrackViewerScene
{
    /// <summary>
    /// With ToolsOrigin (16, 0, 0) as the starting point, the exhibits stand at z 16, 30, 44 and
    /// 58, beyond the hull at z 4.
    /// </summary>
    private static (GasFireGenerator, PlaneGenerator, DistributionTest, TriangulationTest) AddGenerators(
        Scene scene, Vector3 at, ViewerMaterials materials)
    {
        GameObject fireObject = scene.CreateObject("Gas fire");
        fireObject.Transform.Position = at + new Vector3(0f, 0f, 16f);
        fireObject.AddComponent<MeshFilter>();
        fireObject.AddComponent<MeshRenderer>().Material = materials.Flame;
        GasFireGenerator fire = fireObject.AddComponent<GasFireGenerator>();
        fire.Reset();
        fire.Segments = 8;
        fire.Radius = 1.2f;
        fire.Size = new Vector2(1.4f, 3f);
        fire.UpdateMesh();
        // The flame's quads all sit at the origin until a shader spreads them; show them spread out instead.
        fireObject.AddComponent<FlameBillboards>().Source = fire;

        GameObject planeObject = scene.CreateObject("Plane");
        planeObject.Transform.Position = at + new Vector3(0f, -0.5f, 30f);
        PlaneGenerator plane = planeObject.AddComponent<PlaneGenerator>();
        plane.MeshFilter = planeObject.AddComponent<MeshFilter>();
        planeObject.AddComponent<MeshRenderer>().Material = materials.Ground;
        plane.Size = new Vector2(10f, 10f);
        plane.SegmentSize = new Vector2(1f, 1f);
        plane.RandomizeVertices = true;
        plane.UsePerlinNoise = true;
        plane.PerlinNoiseScale = 0.3f;
        plane.Value = 0.4f;
        plane.FlatEdge = true;
        plane.Validate();

        GameObject sphere = scene.CreateObject("Sphere distribution");
        sphere.Transform.Position = at + new Vector3(0f, 3f, 44f);
        DistributionTest distribution = sphere.AddComponent<DistributionTest>();
        distribution.Count = 80;
        distribution.Radius = 2.5f;
        // One box mesh serves all the markers; its edge is three marker radii.
        Mesh dot = ViewerMeshes.Box(new Vector3(DistributionTest.MarkerRadius * 3f));
        foreach (Vector3 p in distribution.Points())
        {
            GameObject marker = scene.CreateObject("Point", sphere.Transform);
            // The point is assigned as a world position, so the parent's offset is not added to
            // it, although the marker is the sphere's child.
            marker.Transform.Position = p;
            MeshOn(marker, dot, materials.SpherePoint);
        }

        // The tool meshes world positions, so its own object stays at the origin and the corners move instead.
        GameObject outline = scene.CreateObject("Triangulation");
        GameObject cornerRoot = scene.CreateObject("Triangulation corners", outline.Transform);
        // Carries the whole offset for the corners below, which are set as local positions: from
        // ToolsOrigin, corner (-3, -2, 0) ends up at world (13, 0, 58).
        cornerRoot.Transform.Position = at + new Vector3(0f, 2f, 58f);
        TriangulationTest triangulation = outline.AddComponent<TriangulationTest>();
        triangulation.MeshFilter = outline.AddComponent<MeshFilter>();
        outline.AddComponent<MeshRenderer>().Material = materials.Triangulation;
        // A clockwise "U": one notch makes it concave, so the ear clipper needs more than one pass.
        Vector3[] corners = [new(-3, -2, 0), new(-3, 2, 0), new(-1, 2, 0), new(-1, 0, 0), new(1, 0, 0), new(1, 2, 0), new(3, 2, 0), new(3, -2, 0)];
        for (int i = 0; i < corners.Length; i++)
        {
            GameObject corner = scene.CreateObject($"Corner {i}", cornerRoot.Transform);
            corner.Transform.LocalPosition = corners[i];
            // List order matters: it becomes the vertex order of the mesh, and Lines joins each
            // entry to the next.
            triangulation.Transforms.Add(corner.Transform);
        }
        // Reads the corners' world positions at this moment, so they must be placed and listed
        // before it runs, and the mesh filter must be set for the result to show.
        triangulation.Execute();
        LineRenderer edges = outline.AddComponent<LineRenderer>();
        edges.Color = Color.White;
        // Moves the edges 0.05 along -z, out of the plane z = 58 that the flat mesh fills. The
        // outline is closed, so eight corners give eight segments.
        foreach ((Vector3 from, Vector3 to) in triangulation.Lines()) edges.AddSegment(from + new Vector3(0f, 0f, -0.05f), to + new Vector3(0f, 0f, -0.05f));
        return (fire, plane, distribution, triangulation);
    }
}
