using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Raylib.Input;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Track.Viewer;

/// <summary>
/// The track and geometry viewer: the sample roads, the racing marker, the path's pivots and handles and the
/// geometry tools' results, seen from behind and above, named by labels, in a window the arrow keys or a
/// drag turn around.
/// </summary>
public static partial class TrackViewer
{
    public const string SceneName = "TrackViewer";

    /// <summary>Where the camera looks at first: the middle of everything the scene lays out.</summary>
    public static readonly Vector3 ViewCentre = new(3f, 0f, 26f);

    /// <summary>Runs the viewer in a window; returns the process exit code (2 without a display, 1 when the screenshot failed).</summary>
    public static int Run(TrackViewerOptions options) =>
        ViewerHost.Run(options, host => CreateWorld(host.Keyboard, new PointerOf(host.Pointer)));

    /// <summary>A world showing the viewer's scene, driven by the given input (null for none).</summary>
    public static World CreateWorld(IKeyboardInput? keyboard = null, IPointerInput? pointer = null)
    {
        var world = new World(seed: 7);
        world.Time.TargetFrameRate = 60;
        world.Scenes.Register(new SceneDefinition(SceneName, scene => Build(scene, keyboard, pointer)));
        world.Scenes.LoadImmediately(SceneName);
        return world;
    }

    /// <summary>The exhibits with the camera, light, sky and labels around them.</summary>
    public static TrackViewerContent Build(Scene scene, IKeyboardInput? keyboard = null, IPointerInput? pointer = null)
    {
        TrackViewerContent content = TrackViewerScene.Build(scene);
        SetLook(scene.World);

        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(55f, -35f, 0f);
        sun.AddComponent<DirectionalLight>().Ambient = new Color(0.45f, 0.45f, 0.5f);

        GameObject eye = scene.CreateObject("Camera");
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 500f;
        OrbitCamera orbit = eye.AddComponent<OrbitCamera>();
        orbit.Target = ViewCentre;
        orbit.Pitch = 55f;
        orbit.Distance = 66f;
        orbit.Keyboard = keyboard;
        orbit.Pointer = pointer;
        orbit.Apply();

        AddLabels(scene, content);
        return content;
    }

    private static void SetLook(World world)
    {
        ShaderGlobals g = ShaderGlobals.For(world);
        g.SetColor("_ShadowColor", Color.FromHex("#6F6A9E"));
        g.SetColor("_SelfShadowColor", Color.FromHex("#B3AEDC"));
        var sky = new Material("Sky", Material.SkyShader);
        sky.SetColor("_TopColor", Color.FromHex("#4FA9F0"));
        sky.SetColor("_HorizonColor", Color.FromHex("#DDEFFF"));
        sky.SetColor("_BottomColor", Color.FromHex("#C9D8E8"));
        g.SkyMaterial = sky;
    }

    /// <summary>The host's pointer seen through the engine's input interface.</summary>
    private sealed class PointerOf(RaylibPointerInput pointer) : IPointerInput
    {
        public bool IsPressed => pointer.IsPressed;

        public bool PressedThisFrame => pointer.PressedThisFrame;

        public bool ReleasedThisFrame => pointer.ReleasedThisFrame;

        public Vector2 Position => pointer.Position;

        public Vector2 ScreenSize => pointer.ScreenSize;
    }
}
