using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Game.App;
using Game.Race.Figure;
using Game.Track.Viewer;

namespace Game.Playground;

/// <summary>
/// The physics playground: figures standing, running on the spot and running along a line on a road, with
/// boxes and a ball; the pointer throws things at them from the camera. The bodies, colliders, puppets and
/// throws come from <c>PhysicsPlayground.Physics.cs</c>; a build without it shows the scene unmoved by physics
/// and throws nothing.
/// </summary>
public static partial class PhysicsPlayground
{
    public const string SceneName = "PhysicsPlayground";

    /// <summary>Where the camera looks at first: between the rows of figures and the boxes.</summary>
    public static readonly Vector3 ViewCentre = new(0f, 1f, 9f);

    /// <summary>Runs the playground in a window; returns the process exit code (2 without a display).</summary>
    public static int Run(GameOptions options, IPreferences? preferences = null, string? screenshotFolder = null) =>
        ViewerHost.Run(TrackViewerOptions.From(options, preferences, screenshotFolder),
            host => CreateWorld(host.Keyboard, new PointerOf(host.Pointer), options.Seed));

    /// <summary>A world showing the playground, driven by the given input (null for none).</summary>
    public static World CreateWorld(IKeyboardInput? keyboard = null, IPointerInput? pointer = null, int seed = 1)
    {
        var world = new World(seed);
        world.Time.TargetFrameRate = 60;
        // Built once, kept across resets: meshes, materials and the animator's state machine.
        var figures = new FigureBuilder();
        var materials = new PropMaterials();
        var view = new OrbitView();
        world.Scenes.Register(new SceneDefinition(SceneName, scene => Build(scene, figures, materials, view, keyboard, pointer)));
        world.Scenes.LoadImmediately(SceneName);
        return world;
    }

    /// <summary>True when this build has the physics wiring.</summary>
    public static bool HasPhysics
    {
        get
        {
            bool yes = false;
            PhysicsAvailable(ref yes);
            return yes;
        }
    }

    public static PlaygroundContent Build(Scene scene, FigureBuilder figures, PropMaterials materials, OrbitView view,
        IKeyboardInput? keyboard = null, IPointerInput? pointer = null)
    {
        PlaygroundContent content = PlaygroundScene.Build(scene, figures, materials);
        SetLook(scene.World);

        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>().Ambient = new Color(0.5f, 0.5f, 0.55f);

        GameObject eye = scene.CreateObject("Camera");
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 300f;
        OrbitCamera orbit = eye.AddComponent<OrbitCamera>();
        orbit.Target = ViewCentre;
        orbit.Yaw = view.Yaw;
        orbit.Pitch = view.Pitch;
        orbit.Distance = view.Distance;
        orbit.Keyboard = keyboard;
        orbit.Apply();

        PlaygroundControls controls = scene.CreateObject("Controls").AddComponent<PlaygroundControls>();
        controls.Content = content;
        controls.Camera = camera;
        controls.Orbit = orbit;
        controls.View = view;
        controls.Keyboard = keyboard;
        controls.Pointer = pointer;

        AddPhysics(content);
        return content;
    }

    /// <summary>Throws a new prop from <paramref name="origin"/> along <paramref name="direction"/>; null when this build has no physics.</summary>
    public static PlaygroundProp? Throw(PlaygroundContent content, PropShape shape, Vector3 origin, Vector3 direction, int serial)
    {
        if (!HasPhysics) return null;
        float size = shape == PropShape.Box ? PlaygroundScene.BoxSize : PlaygroundScene.BallRadius;
        Vector3 dir = Vector3.Normalize(direction);
        PlaygroundProp prop = PlaygroundProp.Create(content.Scene, content.Materials, $"Thrown {shape} {serial}", shape, size, origin + dir * 1.5f);
        prop.Transform.Rotation = MathX.Euler(serial * 37f, serial * 53f, 0f);
        // Fast enough to knock a figure over from across the road, with a little lift against the drop.
        Launch(prop, dir * ThrowSpeed + new Vector3(0f, 1.5f, 0f));
        return prop;
    }

    public const float ThrowSpeed = 18f;

    // Implemented in PhysicsPlayground.Physics.cs; calls vanish from a build without it.
    static partial void PhysicsAvailable(ref bool available);

    static partial void AddPhysics(PlaygroundContent content);

    static partial void Launch(PlaygroundProp prop, Vector3 velocity);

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
    private sealed class PointerOf(Engine.Raylib.Input.RaylibPointerInput pointer) : IPointerInput
    {
        public bool IsPressed => pointer.IsPressed;

        public bool PressedThisFrame => pointer.PressedThisFrame;

        public bool ReleasedThisFrame => pointer.ReleasedThisFrame;

        public Vector2 Position => pointer.Position;

        public Vector2 ScreenSize => pointer.ScreenSize;
    }
}

/// <summary>The camera's angles, kept across resets so R does not also throw the view away.</summary>
public sealed class OrbitView
{
    public float Yaw { get; set; } = 15f;

    public float Pitch { get; set; } = 16f;

    public float Distance { get; set; } = 13f;
}
