/*
 * Builds a world for looking at one generated level and keeps it moving. Run gives the host a
 * factory, CreateWorld loads a scene whose callback calls Build, and Build reads the content,
 * generates the level, spawns the runners and aims the cameras. After that each GhostRunner
 * advances itself every frame through its own movement controller, while one ticker drives the
 * PlacesController that the runners' labels share. The world's seeded random numbers serve both a
 * level choice past the list and the rivals' values, so the order of draws in Build decides what a
 * seed shows.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.App.Content;
using Game.Race.Cameras;
using Game.Race.Locomotion;
using Game.Race.Placings;
using Game.Track.Backgrounds;
using Game.Track.Viewer;
using Tavrel.BezierTool.Base;

namespace Game.Track.Levels;

/// <summary>What the level viewer built: the level, its background and the camera rig following a stand-in runner.</summary>
public sealed record LevelView(Level Level, BackgroundController Backgrounds, CameraController Rig, Camera Overview, IReadOnlyList<GhostRunner> Runners);

/// <summary>
/// Shows one assembled level in a window with a random background: a field of stand-in runners drives down
/// the road with their place labels, the race camera chasing the first (or, with overview, a fixed view
/// from high above). For looking at content, not for playing.
/// </summary>
public static class LevelViewer
{
    public const string SceneName = "LevelViewer";
    /// <summary>
    /// Matches the ten colours listed in Build; with a higher count the colours repeat from the
    /// first.
    /// </summary>
    public const int Rivals = 10;

    /// <summary>
    /// The reader is made inside the factory, so content is read only when the host asks for the
    /// world. The host's result is returned as it comes.
    /// </summary>
    public static int Run(TrackViewerOptions options, int levelIndex, bool overview, int seed) =>
        ViewerHost.Run(options, host => CreateWorld(new ContentReader(ContentReader.DefaultRoot), levelIndex, overview, seed, out _));

    /// <summary>
    /// A lambda can't assign an out parameter, so the scene callback stores its result in a local
    /// that is copied to the view afterwards. This relies on LoadImmediately running the callback
    /// before it returns; otherwise the throw below reports that nothing was built.
    /// </summary>
    public static World CreateWorld(ContentReader reader, int levelIndex, bool overview, int seed, out LevelView view)
    {
        var world = new World(seed);
        world.Time.TargetFrameRate = 60;
        LevelView? built = null;
        world.Scenes.Register(new SceneDefinition(SceneName, scene => built = Build(scene, reader, levelIndex, overview)));
        world.Scenes.LoadImmediately(SceneName);
        view = built ?? throw new InvalidOperationException("The level viewer's scene was not built.");
        return world;
    }

    /// <summary>
    /// Order matters here: the settings get their random source before the level is generated,
    /// because an index past the list draws from it. Such a draw comes before the rivals' draws, so
    /// the same seed can give different rivals for a listed and an unlisted level.
    /// </summary>
    public static LevelView Build(Scene scene, ContentReader reader, int levelIndex, bool overview)
    {
        World world = scene.World;
        LevelSettings settings = LevelContent.LoadLevelSettings(reader).WithRandom(world.Random);
        BackgroundsContent looks = reader.Read<BackgroundsContent>(BackgroundsContent.File);
        CameraRigSettings rigSettings = reader.Read<CameraRigSettings>(CameraRigSettings.File);
        PlayerPreferences player = reader.Read<PlayerPreferences>(PlayerPreferences.File);
        EnemyPreferences enemy = reader.Read<EnemyPreferences>(EnemyPreferences.File);

        GameObject root = scene.CreateObject("Level viewer");
        BackgroundController backgrounds = BackgroundBuilder.Build(root.Transform, looks);
        GameObject generatorObject = scene.CreateObject("Level generator", root.Transform);
        LevelGenerator generator = generatorObject.AddComponent<LevelGenerator>();
        generator.levelSettings = settings;
        Level level = generator.GenerateLevel(levelIndex);
        // The background is chosen first, since the road takes the material of whichever
        // background is current at that moment.
        backgrounds.RandomizeBackground();
        level.SetRoadMaterial(backgrounds.GetCurrentRoadMaterial());

        var places = new PlacesController();
        scene.CreateObject("Places", root.Transform).AddComponent<PlacesTicker>().Controller = places;
        var runners = new List<GhostRunner>();
        runners.Add(GhostRunner.Spawn(root.Transform, level, places, "Player", Color.FromHex("#FF5DA2"), player.MaxSpeed, 0f, 0f, 0));
        string[] colours = ["#4DD2FF", "#FFD23F", "#7ED957", "#B18CFF", "#FF8C42", "#3FBF9F", "#F25F5C", "#9AA3B5", "#5B8CFF", "#C9A227"];
        for (int i = 0; i < Rivals; i++)
        {
            // Each rival draws its sideways offset first and its speed second; swapping the two
            // changes the field a seed produces. Speeds fall between 0.9 and 1.02 of the enemy
            // maximum, and starts are 3.5 apart, from 3.5 for the first rival to 35 for the tenth.
            float lateral = world.Random.Range(-enemy.HorizontalOffset, enemy.HorizontalOffset);
            float speed = enemy.MaxSpeed * world.Random.Range(0.9f, 1.02f);
            runners.Add(GhostRunner.Spawn(root.Transform, level, places, $"Rival {i + 1}", Color.FromHex(colours[i % colours.Length]), speed, 3.5f * (i + 1), lateral, i + 1));
        }
        // Enabled only once all the runners' places have been constructed with this controller.
        places.Enable();

        CameraController rig = CameraRig.Build(root.Transform, rigSettings);
        GhostRunner lead = runners[0];
        rig.SetTarget(lead.Transform, lead.Transform);
        rig.SetState(CameraState.Chase);
        rig.StartFollow();

        Camera top = OverviewCamera(root.Transform, level);
        // The two flags are opposites, so one of these two cameras is main and the other is not.
        // The search includes inactive objects, and a rig without any camera would fail here with
        // a null reference.
        top.IsMain = overview;
        rig.GetComponentInChildren<Camera>(includeInactive: true)!.IsMain = !overview;
        return new LevelView(level, backgrounds, rig, top, runners);
    }

    /// <summary>A fixed camera high above the middle of the road, far enough back to see it whole.</summary>
    private static Camera OverviewCamera(Transform parent, Level level)
    {
        // Bounds the path's centre line by sampling it every 5 units. Distance 0 is sampled even
        // on a path of no length, so the box never keeps its inverted starting extremes.
        var sampler = new PathSampler(level.BezierData);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (float d = 0f; d <= sampler.Length; d += 5f)
        {
            Vector3 p = sampler.At(d).Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Vector3 centre = (min + max) / 2f;
        // Only the ground extents count, not the height. The camera backs off from the centre
        // against its own view direction by 1.05 times the longer side plus 20: a road 200 long
        // gives 230, which at a 60 degree tilt is about 199 up and 115 back. The centre stays
        // inside the far clip up to a size of about 1885.
        float size = MathF.Max(max.X - min.X, max.Z - min.Z);
        GameObject go = parent.GameObject.World.CreateObject("Overview camera", parent);
        Quaternion look = MathX.Euler(60f, 0f, 0f);
        go.Transform.SetPositionAndRotation(centre - MathX.Rotate(look, Vector3.UnitZ) * (size * 1.05f + 20f), look);
        Camera camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 2000f;
        return camera;
    }

    /// <summary>Ticks the placings once per frame, as the race scene's tick driver does.</summary>
    private sealed class PlacesTicker : Component
    {
        public PlacesController? Controller { get; set; }

        protected override void OnFrame() => Controller?.Tick();
    }
}

/// <summary>A coloured stand-in that drives down the road at a steady speed, weaving gently, with its place label.</summary>
public sealed class GhostRunner : Component
{
    /// <summary>
    /// Null until Spawn assigns it after adding the component, which is why Progress and OnFrame
    /// both allow for null.
    /// </summary>
    private BezierMovementController? movement;
    private float speed;
    /// <summary>
    /// Middle of the weave, not the current sideways offset, which the movement controller holds.
    /// </summary>
    private float lateral;
    /// <summary>
    /// Radians added to the weave's sine. Spawn stores the starting distance here, so runners that
    /// start apart weave out of step.
    /// </summary>
    private float phase;

    public float Progress => movement?.Progress ?? 0f;

    public static GhostRunner Spawn(Transform parent, Level level, PlacesController places, string name, Color colour, float speed, float ahead, float lateral, int startNumber)
    {
        World world = parent.GameObject.World;
        GameObject go = world.CreateObject(name, parent);
        go.Transform.Position = level.StartPosition;
        GameObject body = world.CreateObject("Body", go.Transform);
        // The sphere of radius 0.6 is stretched by 1.4 to a half height of 0.84; centred at 0.9,
        // the body spans 0.06 to 1.74 above the runner's origin.
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        body.AddComponent<MeshFilter>().Mesh = PropMeshes.Sphere(0.6f);
        body.AddComponent<MeshRenderer>().Material = new Material(name, Material.ToonShader) { Color = colour };
        body.Transform.LocalScale = new Vector3(1f, 1.4f, 1f);
        Place place = PlaceView.Build(go.Transform);
        place.Construct(places);
        GhostRunner runner = go.AddComponent<GhostRunner>();
        runner.speed = speed;
        runner.lateral = lateral;
        runner.phase = ahead;
        runner.movement = new BezierMovementController(level.BezierData, go.Transform, new Vector3(lateral, 0f, 0f));
        // The starting distance is covered by one ordinary Move, the same call OnFrame makes, and
        // only then is the movement handed to the place label.
        runner.movement.Move(new Vector3(0f, 0f, ahead), 0.001f);
        place.SetBezierMovement(runner.movement);
        if (startNumber > 0) place.SetPlaceNumber(startNumber);
        return runner;
    }

    protected override void OnFrame()
    {
        // Near the end of the path the runner stops altogether, weave included.
        if (movement == null || movement.Progress >= 0.999f) return;
        float dt = Time.DeltaTime;
        // Swings 1.2 to either side of the runner's lateral, one full swing taking about 7.9
        // seconds. Move takes a sideways step rather than a position, so the current offset is
        // subtracted: a target of 0.8 at offset 0.5 passes 0.3.
        float target = lateral + 1.2f * MathF.Sin(Time.FrameTime * 0.8f + phase);
        movement.Move(new Vector3(target - movement.Offset.X, 0f, speed * dt), 0.001f);
    }
}
