/*
 * Checks what a player sees in the track viewer by projecting world points to pixels of a 1280 by
 * 720 window, with no window open. Viewer loads the scene with optional scripted input and hands
 * back its camera; Matrices and Pixel turn that camera into screen positions through
 * ViewConversion. The tests run at least one frame before they measure, so that the camera has
 * been placed. The last one feeds keys and drags to the OrbitCamera and compares its angles with
 * the expected sums.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Engine.Scenes;
using Game.Track;
using Game.Track.Viewer;

namespace Game.Tests.Track;

public sealed class TrackViewerTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// With no keyboard or pointer given, null is passed on to TrackViewer.Build. The returned
    /// world belongs to the caller, which disposes it.
    /// </summary>
    private static (World World, TrackViewerContent Content, Camera Camera) Viewer(IKeyboardInput? keys = null, IPointerInput? pointer = null)
    {
        var world = new World();
        TrackViewerContent content = null!;
        world.Scenes.Register(new SceneDefinition("Viewer", s => content = TrackViewer.Build(s, keys, pointer)));
        Scene scene = world.Scenes.LoadImmediately("Viewer");
        return (world, content, scene.FindComponent<Camera>()!);
    }

    private static (Matrix4x4 View, Matrix4x4 Projection) Matrices(Camera camera) =>
        (ViewConversion.View(camera.Transform.Position, camera.Transform.Rotation),
         ViewConversion.Perspective(camera.FieldOfView, Screen.X / Screen.Y, camera.NearClip, camera.FarClip));

    /// <summary>
    /// Fails the test for a point behind the camera or outside the clip range, so a returned pixel
    /// belongs to something that can be drawn. Whether it lies inside the window is left to the
    /// caller.
    /// </summary>
    private static Vector2 Pixel(Camera camera, Vector3 world)
    {
        (Matrix4x4 view, Matrix4x4 projection) = Matrices(camera);
        Assert.True(ViewConversion.WorldToScreen(world, view, projection, Screen, out Vector2 pixel, out float depth), $"{world} is behind the camera.");
        Assert.True(depth > camera.NearClip && depth < camera.FarClip, $"{world} is {depth} away.");
        return pixel;
    }

    private static IEnumerable<Vector3> WorldVertices(MeshFilter filter) =>
        filter.Mesh!.Vertices.Select(v => filter.Transform.TransformPoint(v));

    [Fact]
    public void TheFirstViewFramesEveryExhibitAndLabel()
    {
        (World world, TrackViewerContent content, Camera camera) = Viewer();
        using (world)
        {
            world.RunFrame(1f / 60f);
            var points = new List<Vector3>();
            // Single also fails the test if more than one scene is loaded.
            foreach (MeshFilter f in world.Scenes.LoadedScenes.Single().FindComponents<MeshFilter>()) points.AddRange(WorldVertices(f));
            points.AddRange(TrackViewer.LabelPlaces(content).Select(l => l.At));
            points.AddRange(content.PathLine.Segments.Select(s => s.From));

            Assert.All(points, p =>
            {
                Vector2 px = Pixel(camera, p);
                Assert.True(px.X is >= 0f and <= 1280f && px.Y is >= 0f and <= 720f, $"{p} lands at {px}, outside the window.");
            });
            // Sequences are compared, so the order of the labels counts as well as their text.
            Assert.Equal(["default profile", "wide profile", "convex hull", "flame", "plane", "sphere points", "triangulation"],
                TrackViewer.LabelPlaces(content).Select(l => l.Text));
        }
    }

    [Fact]
    public void PlusXIsOnTheRightAndTheRoadShowsItsTop()
    {
        (World world, TrackViewerContent content, Camera camera) = Viewer();
        using (world)
        {
            world.RunFrame(1f / 60f);
            // Screen x grows to the right, so a mirrored view would reverse this order and fail.
            float left = Pixel(camera, content.DefaultRoad.Transform.Position).X;
            float middle = Pixel(camera, content.WideRoad.Transform.Position).X;
            float right = Pixel(camera, content.Hull.Transform.Position).X;
            Assert.True(left < middle && middle < right);

            (Matrix4x4 view, Matrix4x4 projection) = Matrices(camera);
            Mesh road = content.WideRoad.GeneratedMesh!;
            int up = 0, upSeen = 0;
            for (int i = 0; i < road.Triangles.Length; i += 3)
            {
                Vector3 a = road.Vertices[road.Triangles[i]], b = road.Vertices[road.Triangles[i + 1]], c = road.Vertices[road.Triangles[i + 2]];
                Vector3 n = Vector3.Cross(b - a, c - a);
                // Keeps only faces that point nearly straight up: a normal with y of at least 0.9
                // leans at most about 26 degrees. Area-less faces are dropped first, as they have
                // no direction to normalise.
                if (n.Length() < 1e-6f || MathX.Normalize(n).Y < 0.9f) continue;
                up++;
                if (ViewConversion.IsFrontFacing(a, b, c, view, projection)) upSeen++;
            }
            // Without this, a road with no upward faces would pass the comparison of 0 with 0.
            Assert.True(up > 50);
            Assert.Equal(up, upSeen);
        }
    }

    [Fact]
    public void KeysAndDragsTurnTheCameraAroundItsTarget()
    {
        var keys = new ScriptedKeyboard();
        var pointer = new ScriptedPointer(Screen);
        (World world, _, Camera camera) = Viewer(keys, pointer);
        using (world)
        {
            // The pointer is a system of the world, so RunFrame moves it on together with the
            // camera.
            world.AddSystem(pointer);
            OrbitCamera orbit = camera.GetComponent<OrbitCamera>()!;
            world.RunFrame(0.5f);
            float yaw = orbit.Yaw, distance = orbit.Distance;

            keys.Press(Key.Left);
            world.RunFrame(0.5f);
            keys.Release(Key.Left);
            // Holding the key for half a second adds half of TurnSpeed to the yaw.
            Assert.Equal(yaw + orbit.TurnSpeed * 0.5f, orbit.Yaw, 3);

            // The press gets a frame of its own, so the drag starts from 600 and the move to 640
            // counts as 40 pixels. Dragging right lowers the yaw.
            pointer.Down(new Vector2(600, 300));
            world.RunFrame(0.01f);
            pointer.Move(new Vector2(640, 300));
            world.RunFrame(0.01f);
            Assert.Equal(yaw + orbit.TurnSpeed * 0.5f - 40f * orbit.DragSpeed, orbit.Yaw, 3);

            // Drags 4700 pixels down, far past the limit, so the pitch must stop exactly at
            // MaxPitch. x stays at 640, which leaves the yaw alone.
            pointer.Move(new Vector2(640, 5000));
            world.RunFrame(0.01f);
            Assert.Equal(OrbitCamera.MaxPitch, orbit.Pitch);
            pointer.Up();
            world.RunFrame(0.01f);

            // Turning must move the camera over a sphere: same distance as before, still looking
            // at the target.
            Assert.Equal(distance, Vector3.Distance(camera.Transform.Position, orbit.Target), 3);
            Assert.True(Vector3.Distance(MathX.Normalize(orbit.Target - camera.Transform.Position), camera.Transform.Forward) < 1e-4f);
        }
    }
}
