/*
 * Loads the track viewer's scene without a window and checks its exhibits: the generated meshes,
 * the moving racer, the lines that show path and handles, and the flame quads that turn to the
 * camera. Load registers the scene, builds it at once and returns the world with the content; each
 * test disposes that world. What changes over time is checked only after RunFrame, because the
 * racer and the flames are updated there.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Track;

namespace Game.Tests.Track;

public sealed class TrackViewerSceneTests
{
    /// <summary>
    /// The content variable is filled by the scene's build callback, so it is set only because
    /// LoadImmediately runs that callback before returning. The caller owns the world and has to
    /// dispose it.
    /// </summary>
    private static (World World, Scene Scene, TrackViewerContent Content) Load()
    {
        var world = new World();
        TrackViewerContent content = null!;
        world.Scenes.Register(new SceneDefinition("TrackViewer", s => content = TrackViewerScene.Build(s)));
        Scene scene = world.Scenes.LoadImmediately("TrackViewer");
        return (world, scene, content);
    }

    [Fact]
    public void ViewerSceneHasRoadsHullGeneratorsAndARacerThatMoves()
    {
        (World world, Scene scene, TrackViewerContent content) = Load();
        using (world)
        {
            Assert.True(content.DefaultRoad.GeneratedMesh!.TriangleCount > 100);
            Assert.True(content.WideRoad.GeneratedMesh!.TriangleCount > 100);
            Assert.Same(content.WideRoad.GeneratedMesh, content.WideRoad.GetComponent<MeshFilter>()!.Mesh);
            // Four triangles are the fewest that can close a solid, as in a tetrahedron.
            Assert.True(content.Hull.Mesh!.TriangleCount >= 4);
            Assert.True(content.GasFire.GeneratedMesh!.VertexCount > 0);
            Assert.True(content.Plane.GeneratedMesh!.VertexCount > 0);
            Assert.Equal(18, content.Triangulation.GeneratedMesh!.Triangles.Length);
            Assert.All(scene.FindComponents<MeshFilter>(), f => Assert.NotNull(f.Mesh));
            Assert.All(scene.FindComponents<MeshRenderer>(), r => Assert.Equal(Material.ToonShader, r.Material!.ShaderName));

            // Sixty frames make one second. The range below fails both for a racer that stands
            // still and for one that rushes ahead.
            for (int i = 0; i < 60; i++) world.RunFrame(1f / 60f);

            Assert.InRange(content.Racer.TotalProgress, 0.01f, 0.5f);
        }
    }

    [Fact]
    public void PathLineFollowsTheCurveAndEachHandleHasAnArmToItsPivot()
    {
        (World world, _, TrackViewerContent content) = Load();
        using (world)
        {
            var path = content.WideRoad.BezierData!;
            IReadOnlyList<LineSegment> line = content.PathLine.Segments;
            Assert.True(line.Count >= TrackViewerScene.Segments * 10);
            // One unbroken polyline from the first pivot to the last.
            for (int i = 1; i < line.Count; i++) Assert.Equal(line[i - 1].To, line[i].From);
            // The line is drawn one unit above the path, hence UnitY. The far end gets a looser
            // tolerance than the start.
            Assert.True(Vector3.Distance(line[0].From, path.Points[0] + Vector3.UnitY) < 1e-4f);
            Assert.True(Vector3.Distance(line[^1].To, path.Points[^1] + Vector3.UnitY) < 1e-3f);

            // A cubic segment has two handles, so two arms each. The first arm runs from pivot 0
            // to handle 1, raised by the same unit as the line.
            Assert.Equal(2 * TrackViewerScene.Segments, content.HandleArms.Segments.Count);
            LineSegment first = content.HandleArms.Segments[0];
            Assert.Equal(path.Points[0] + Vector3.UnitY, first.From);
            Assert.Equal(path.Points[1] + Vector3.UnitY, first.To);
        }
    }

    [Fact]
    public void FlameQuadsSpreadOverTheRingAndFaceTheCamera()
    {
        (World world, Scene scene, TrackViewerContent content) = Load();
        using (world)
        {
            GameObject eye = scene.CreateObject("Eye");
            eye.AddComponent<Camera>();
            Vector3 flame = content.GasFire.Transform.Position;
            // The camera stands 5 higher than the flame, yet the expected normal is exactly -Z:
            // quads turn about the vertical axis only and do not tilt up.
            eye.Transform.Position = flame + new Vector3(0f, 5f, -20f);

            world.RunFrame(1f / 60f);
            Mesh shown = content.GasFire.GetComponent<MeshFilter>()!.Mesh!;

            // The turned quads go into a separate mesh. The generated one stays as the source,
            // with each quad's place on the ring in UV channel 1.
            Assert.NotSame(content.GasFire.GeneratedMesh, shown);
            Assert.Equal(content.GasFire.GeneratedMesh!.VertexCount, shown.VertexCount);
            Vector4[] places = content.GasFire.GeneratedMesh.GetUVs(1);
            for (int q = 0; q < content.GasFire.Segments; q++)
            {
                // Corners 0 and 3 of a quad are its bottom edge, so their midpoint is where the
                // quad stands.
                Vector3 bottomMiddle = (shown.Vertices[q * 4] + shown.Vertices[q * 4 + 3]) / 2f;
                var place = new Vector3(places[q * 4].X, places[q * 4].Y, places[q * 4].Z);
                Assert.True(Vector3.Distance(place, bottomMiddle) < 1e-4f, $"Quad {q} is not at its ring place.");
                // Keeps the check above from passing with all quads piled up at the centre.
                Assert.True(place.Length() > 1f);
            }
            Assert.All(shown.Normals, n => Assert.True(Vector3.Distance(n, -Vector3.UnitZ) < 1e-4f));
            int[] t = shown.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = shown.Vertices[t[i]], b = shown.Vertices[t[i + 1]], c = shown.Vertices[t[i + 2]];
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), shown.Normals[t[i]]) > 0f, $"Triangle {i / 3} faces away from the camera.");
            }

            // A quarter of the way round, the normals must become +X. The mesh is not fetched
            // again, so this also requires that the same mesh object is rewritten each frame.
            eye.Transform.Position = flame + new Vector3(20f, 5f, 0f);
            world.RunFrame(1f / 60f);
            Assert.All(shown.Normals, n => Assert.True(Vector3.Distance(n, Vector3.UnitX) < 1e-4f));
        }
    }
}
