/*
 * Lays out complete race levels from a few numbers per level. TrialLevelList picks a setting, and
 * TrialLevelFactory has the container instantiate a TrialLevel from it. The static Template
 * creates the road, markers, finish, food, obstacles and zones, placing them with a PathWalker
 * along the loaded path. Init then builds the road mesh and the two path markers, and must run
 * before CheckProgress, which reads them. TrialBackground works apart from this and only chooses a
 * road material.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Race.Contacts;
using Game.Race.Weight;
using Game.Track;
using Tavrel.BezierTool.Base;
using Tavrel.BezierTool.Data;
using Road = RoadBuilder.RoadBuilder;

namespace Game.Race.Session;

/// <summary>A level laid out from a few numbers: path shape and length, food lines, obstacles and roll zones.</summary>
public sealed record TrialLevelSetting(
    int Segments = 26,
    float Amplitude = 6f,
    float Frequency = 0.7f,
    int FoodLines = 6,
    int Obstacles = 4,
    int FoodPerLine = 5,
    bool RollZone = false,
    int Seed = 1,
    int EnemiesCount = 10,
    float DistanceBetweenEnemies = 3.5f) : IRaceLevelSetting
{
    /// <summary>
    /// Spacing of the path's pivots along Z. The sideways sway and the height make the real path
    /// longer: 26 segments reach 312 along Z, and somewhat more along the road.
    /// </summary>
    public const float SegmentLength = 12f;
}

/// <summary>The level list in play order; past its end a random entry other than the one handed out last.</summary>
public sealed class TrialLevelList(IReadOnlyList<TrialLevelSetting> levels, GameRandom random) : IRaceLevelList
{
    /// <summary>
    /// Starts at 0, so entry 0 counts as the last one handed out until another is chosen.
    /// </summary>
    private int lastLevelIndex;

    public IReadOnlyList<TrialLevelSetting> Levels => levels;

    public int LastLevelIndex => lastLevelIndex;

    public IRaceLevelSetting GetLevel(int index)
    {
        // With five levels, indices 0 to 4 play in order and 5 is the first to draw at random.
        if (index >= levels.Count) return GetRandomLevel();
        lastLevelIndex = index;
        return levels[index];
    }

    private TrialLevelSetting GetRandomLevel()
    {
        // With a single entry the loop below would never end, because each draw would equal
        // lastLevelIndex.
        if (levels.Count == 1) return levels[0];
        int r;
        // The lookup after the loop relies on the upper bound of Range being exclusive.
        do r = random.Range(0, levels.Count);
        while (r == lastLevelIndex);
        lastLevelIndex = r;
        return levels[r];
    }

    /// <summary>Five levels of rising length, food and obstacles.</summary>
    public static IReadOnlyList<TrialLevelSetting> Default() =>
    [
        new(Segments: 22, Amplitude: 4f, Frequency: 0.6f, FoodLines: 6, Obstacles: 2, Seed: 11),
        new(Segments: 24, Amplitude: 6f, Frequency: 0.8f, FoodLines: 7, Obstacles: 4, Seed: 12),
        new(Segments: 26, Amplitude: 7f, Frequency: 0.7f, FoodLines: 8, Obstacles: 6, RollZone: true, Seed: 13),
        new(Segments: 28, Amplitude: 8f, Frequency: 0.9f, FoodLines: 8, Obstacles: 8, Seed: 14),
        new(Segments: 30, Amplitude: 7f, Frequency: 1.0f, FoodLines: 9, Obstacles: 10, RollZone: true, Seed: 15),
    ];
}

/// <summary>Builds levels through the container so their components are injected.</summary>
public sealed class TrialLevelFactory(DiContainer container) : IRaceLevelFactory
{
    public IRaceLevel Create(IRaceLevelSetting setting)
    {
        // Only TrialLevelSetting is accepted; another IRaceLevelSetting fails on this cast.
        var s = (TrialLevelSetting)setting;
        TrialLevel level = container.InstantiatePrefabForComponent<TrialLevel>(root => TrialLevel.Template(root, s));
        level.Init();
        return level;
    }
}

/// <summary>Road colours drawn anew for every level.</summary>
public sealed class TrialBackground(GameRandom random) : IRaceBackground
{
    private static readonly string[] RoadColours = ["#FF5C8A", "#7B6CF6", "#35C6A9", "#FF9F43"];
    private readonly Material[] materials = RoadColours.Select(c => new Material("Road", Material.ToonShader) { Color = Color.FromHex(c) }).ToArray();
    private int current;

    /// <summary>
    /// Unlike the level list, a draw here may repeat the previous colour.
    /// </summary>
    public void RandomizeBackground() => current = random.Range(0, materials.Length);

    public Material GetCurrentRoadMaterial() => materials[current];
}

/// <summary>A level in the scene: the road with its path and collider, start and finish markers, food, obstacles and zones.</summary>
public sealed class TrialLevel : Component, IRaceLevel
{
    /// <summary>
    /// Distance along the path from its first point to the start marker; food and obstacle
    /// positions are counted from it too.
    /// </summary>
    public const float StartDistance = 6f;
    public const float FinishBeforeEnd = 10f;

    private BezierData path = null!;
    private Road road = null!;
    private MeshRenderer roadRenderer = null!;
    private Transform start = null!, finish = null!;
    /// <summary>
    /// These give the path progress of the start and finish transforms. They are null until Init
    /// creates them.
    /// </summary>
    private BezierMovementController startMarker = null!, finishMarker = null!;
    private Finish finishView = null!;
    private FoodItem[] foodOnLevel = [];
    private TrialLevelSetting setting = null!;

    public BezierData BezierData => path;

    public Vector3 StartPosition => start.Position;

    public int FoodCount => foodOnLevel.Length;

    public Finish FinishView => finishView;

    public Road Road => road;

    /// <summary>
    /// Both lookups search the children, so they find the finish and the food only once Template
    /// has filled the root. Inactive objects are included so that parts not yet switched on are
    /// counted.
    /// </summary>
    protected override void OnCreated()
    {
        finishView = GetComponentInChildren<Finish>(includeInactive: true)!;
        foodOnLevel = GetComponentsInChildren<FoodItem>(includeInactive: true).ToArray();
    }

    public float CheckProgress(float currentProgress)
    {
        float s = startMarker.Progress, f = finishMarker.Progress;
        // With the start at 0.02 and the finish at 0.96, a progress of 0.49 gives 0.47 / 0.94 =
        // 0.5. Equal markers return 0 instead of dividing by zero.
        return s == f ? 0f : MathX.Clamp01((currentProgress - s) / (f - s));
    }

    public void SetRoadMaterial(Material material) => roadRenderer.Material = material;

    public void PlayFinishEffect() => finishView.PlayFinishEffect();

    public void StartLevel() { }

    /// <summary>Builds the road mesh and collider and snaps the markers onto the path.</summary>
    public void Init()
    {
        // The path comes first because the road mesh and both marker controllers are derived from
        // it.
        path.Init();
        road.Build();
        startMarker = new BezierMovementController(path, start);
        finishMarker = new BezierMovementController(path, finish);
        var collider = road.GetComponent<MeshCollider>()!;
        // GeneratedMesh is the result of Build, so the collider that Template added empty can only
        // be filled here.
        collider.Mesh = road.GeneratedMesh;
    }

    /// <summary>The level's objects, laid out along its path.</summary>
    public static void Template(GameObject root, TrialLevelSetting s)
    {
        root.Name = "Level";
        // The component is added first so that the objects created below can be stored straight
        // into its private fields.
        TrialLevel level = root.AddComponent<TrialLevel>();
        level.setting = s;

        GameObject roadGo = root.World.CreateObject("Road", root.Transform);
        roadGo.Layer = RaceLayers.Road;
        BezierData data = roadGo.AddComponent<BezierData>();
        (List<Vector3> points, List<Quaternion> rotations, List<Vector3> scales) = Path(s);
        data.Load(points, rotations, scales);
        // The walker below needs a ready path while the objects are being laid out, so it is
        // initialised here and not only in Init.
        data.Init();
        roadGo.AddComponent<MeshFilter>();
        level.roadRenderer = roadGo.AddComponent<MeshRenderer>();
        level.road = roadGo.AddComponent<Road>();
        level.road.Profile = SamplePath.WideRoad();
        level.road.Reset();
        level.road.Step = 0.08f;
        roadGo.AddComponent<MeshCollider>();
        level.path = data;

        float total = 0f;
        // Every third point is a pivot and the two between are handles. Straight distances between
        // pivots never exceed the curve's length, so the finish lies at least FinishBeforeEnd from
        // the end, give or take the walker's accuracy.
        for (int i = 3; i < points.Count; i += 3) total += Vector3.Distance(points[i - 3], points[i]);
        var walker = new PathWalker(root, data);

        level.start = Marker(root, "Start", walker.At(StartDistance, 0f).Position);
        (Vector3 finishPos, Quaternion finishRot) = walker.At(total - FinishBeforeEnd, 0f);
        level.finish = Marker(root, "Finish", finishPos);
        // The finish is two objects: the marker above supplies progress, while this one carries
        // the trigger, the tiles and the confetti.
        BuildFinish(root, finishPos, finishRot);

        // The seed makes a setting produce the same layout each time. Food and obstacles draw from
        // one sequence, so an extra draw in the food loop would also move the obstacles.
        var random = new Random(s.Seed);
        // Length over which objects are spread, after the start, the finish and 50 units of
        // clearance are taken off. A path of 312 leaves 246; very short paths still get 10.
        float usable = MathF.Max(10f, total - FinishBeforeEnd - StartDistance - 50f);
        for (int line = 0; line < s.FoodLines; line++)
        {
            // With 246 usable and 6 lines, the first begins at 36 + 12.3 = 48.3 and the others
            // follow 41 apart.
            float d0 = StartDistance + 30f + usable * (line + 0.3f) / s.FoodLines;
            float x0 = (float)(random.NextDouble() * 4.0 - 2.0);
            float x1 = (float)(random.NextDouble() * 4.0 - 2.0);
            // Items sit 2.2 apart and drift sideways from x0 to x1: five items use the fractions
            // 0, 0.25, 0.5, 0.75 and 1. The minimum divisor of 1 lets a line of one item stay at
            // x0.
            for (int k = 0; k < s.FoodPerLine; k++)
            {
                (Vector3 p, Quaternion r) = walker.At(d0 + k * 2.2f, MathX.Lerp(x0, x1, k / MathF.Max(1f, s.FoodPerLine - 1f)));
                // The lift of 0.6 follows the road's own up direction, so food keeps its height
                // above a sloping road.
                BuildFood(root, p + MathX.Rotate(r, new Vector3(0f, 0.6f, 0f)));
            }
        }
        for (int o = 0; o < s.Obstacles; o++)
        {
            // With 246 usable and 4 obstacles, the first stands at 46 + 49.2 = 95.2 and the others
            // follow 61.5 apart.
            float d = StartDistance + 40f + usable * (o + 0.8f) / s.Obstacles;
            float x = (float)(random.NextDouble() * 3.6 - 1.8);
            (Vector3 p, Quaternion r) = walker.At(d, x);
            // Crates and walls alternate, beginning with a crate.
            BuildObstacle(root, p, r, breakable: o % 2 == 0);
        }
        if (s.RollZone)
        {
            // With 246 usable the roll begins at 6 + 135.3 = 141.3 and ends 24 units later.
            float d = StartDistance + usable * 0.55f;
            (Vector3 p1, Quaternion r1) = walker.At(d, 0f);
            (Vector3 p2, Quaternion r2) = walker.At(d + 24f, 0f);
            BuildZone(root, "RollStart", p1, r1);
            BuildZone(root, "RollEnd", p2, r2);
        }
        // The probe is a real object in the world and would stay there after the layout if it were
        // not destroyed.
        walker.Dispose();
    }

    /// <summary>
    /// Builds a chain of cubic curves through swaying pivots. Each segment adds its start pivot and
    /// two handles, and the last pivot closes the chain, so 26 segments give 79 points.
    /// </summary>
    private static (List<Vector3>, List<Quaternion>, List<Vector3>) Path(TrialLevelSetting s)
    {
        int n = s.Segments;
        var pivots = new Vector3[n + 1];
        for (int i = 0; i <= n; i++)
        {
            // The first pivots stay straight so the field lines up on a straight start.
            float ramp = MathX.Clamp01((i - 1) / 2f);
            // The ramp is 0 for pivots 0 and 1, 0.5 for pivot 2 and 1 from pivot 3 on. It scales
            // only the sideways sway, with Seed shifting the phase; the gentle height wave runs
            // from the first pivot.
            pivots[i] = new Vector3(ramp * s.Amplitude * MathF.Sin((i - 1) * s.Frequency + s.Seed), 0.6f * MathF.Sin(i * 0.45f), i * TrialLevelSetting.SegmentLength);
        }
        var points = new List<Vector3>(3 * n + 1);
        for (int i = 0; i < n; i++)
        {
            Vector3 a = pivots[i], b = pivots[i + 1];
            // Each handle is a sixth of the vector between the pivot's two neighbours. Adjoining
            // segments use the same vector at their shared pivot, so the road bends without a
            // kink. On a straight run 12 apart that is 24 / 6 = 4. At both ends the missing
            // neighbour is replaced by the end pivot itself.
            Vector3 ta = (b - pivots[Math.Max(i - 1, 0)]) / 6f;
            Vector3 tb = (pivots[Math.Min(i + 2, n)] - a) / 6f;
            points.Add(a);
            points.Add(a + ta);
            points.Add(b - tb);
        }
        points.Add(pivots[n]);
        // Rotations and scales come one per pivot, not one per point: 27 of each for 26 segments.
        return (points, Enumerable.Repeat(Quaternion.Identity, n + 1).ToList(), Enumerable.Repeat(Vector3.One, n + 1).ToList());
    }

    private static Transform Marker(GameObject root, string name, Vector3 position)
    {
        GameObject go = root.World.CreateObject(name, root.Transform);
        go.Transform.Position = position;
        return go.Transform;
    }

    private static void BuildFinish(GameObject root, Vector3 p, Quaternion r)
    {
        GameObject go = root.World.CreateObject("FinishLine", root.Transform);
        go.Transform.SetPositionAndRotation(p, r);
        go.Layer = RaceLayers.Zone;
        go.Tag = "Finish";
        // The trigger spans 14 units across the road and, centred 2 up, heights from -1 to 5, so
        // runners well off the centre line still cross it.
        go.AddComponent(new BoxCollider { Size = new Vector3(14f, 6f, 1f), Center = new Vector3(0f, 2f, 0f), IsTrigger = true });
        Finish finish = go.AddComponent<Finish>();

        var white = new Material("FinishWhite", Material.ToonShader) { Color = Color.White };
        var ink = new Material("FinishInk", Material.ToonShader) { Color = Color.FromHex("#1D2B53") };
        Mesh box = RaceMeshes.Box();
        for (int i = 0; i < 12; i++)
        {
            GameObject tile = root.World.CreateObject("Tile", go.Transform);
            // Twelve tiles form two rows of six: i % 6 picks the column, and i below 6 the nearer
            // row.
            tile.Transform.LocalPosition = new Vector3(-2.75f + (i % 6), 0.17f, i < 6 ? -0.25f : 0.25f);
            tile.Transform.LocalScale = new Vector3(1f, 0.04f, 0.5f);
            tile.AddComponent<MeshFilter>().Mesh = box;
            // Adding i / 6 shifts the second row by one, giving a chequered pattern: tile 0 is
            // white, and tile 6 beside it is ink.
            tile.AddComponent<MeshRenderer>().Material = (i + i / 6) % 2 == 0 ? white : ink;
        }
        foreach (float side in new[] { -3.4f, 3.4f })
        {
            GameObject post = root.World.CreateObject("Post", go.Transform);
            post.Transform.LocalPosition = new Vector3(side, 2f, 0f);
            post.Transform.LocalScale = new Vector3(0.3f, 4f, 0.3f);
            post.AddComponent<MeshFilter>().Mesh = box;
            post.AddComponent<MeshRenderer>().Material = ink;
            GameObject fx = root.World.CreateObject("Confetti", go.Transform);
            fx.Transform.LocalPosition = new Vector3(side, 4f, 0f);
            fx.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
            ParticleEffect e = fx.AddComponent<ParticleEffect>();
            e.PlayOnAwake = false;
            e.Looping = false;
            e.Duration = 1.5f;
            e.EmissionRate = 60f;
            e.StartSpeed = new FloatRange(5f, 9f);
            e.Lifetime = new FloatRange(1f, 2f);
            e.Gravity = new Vector3(0f, -6f, 0f);
            e.ConeAngle = 35f;
            e.StartColor = Color.FromHex("#FFD23F");
            e.EndColor = Color.FromHex("#FF5C8A");
            // With PlayOnAwake off the confetti does not start by itself, so it is handed to the
            // Finish component.
            finish.finishEffects.Add(e);
        }
    }

    private static void BuildFood(GameObject root, Vector3 p)
    {
        GameObject go = root.World.CreateObject("Food", root.Transform);
        go.Transform.Position = p;
        // The sphere mesh has a radius of 0.5, so food is drawn with a radius of 0.35.
        go.Transform.LocalScale = new Vector3(0.7f);
        go.Layer = RaceLayers.Food;
        go.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        go.AddComponent<MeshFilter>().Mesh = FoodMesh(root.World);
        go.AddComponent<MeshRenderer>().Material = FoodMaterial;
        go.AddComponent<FoodItem>();
    }

    private static void BuildObstacle(GameObject root, Vector3 p, Quaternion r, bool breakable)
    {
        GameObject go = root.World.CreateObject(breakable ? "Crate" : "Wall", root.Transform);
        Vector3 size = breakable ? new Vector3(1.2f, 1.2f, 1.2f) : new Vector3(2.2f, 1.6f, 0.6f);
        // The centre is raised by half the height along the road's up direction so that the base
        // rests on the path: 0.6 for a crate, 0.8 for a wall.
        go.Transform.SetPositionAndRotation(p + MathX.Rotate(r, new Vector3(0f, size.Y / 2f, 0f)), r);
        go.Layer = RaceLayers.Obstacle;
        go.AddComponent(new BoxCollider { Size = size });
        // The unit box is scaled on a child of its own. Scaling the parent instead would put a
        // scale on the object whose collider already has its full size.
        GameObject view = root.World.CreateObject("View", go.Transform);
        view.Transform.LocalScale = size;
        view.AddComponent<MeshFilter>().Mesh = RaceMeshes.Box();
        view.AddComponent<MeshRenderer>().Material = breakable ? CrateMaterial : WallMaterial;
        Obstacle obstacle = go.AddComponent<Obstacle>();
        obstacle.needToDestroy = breakable;
        if (breakable)
        {
            ParticleEffect burst = go.AddComponent<ParticleEffect>();
            burst.PlayOnAwake = false;
            burst.Looping = false;
            burst.Duration = 0.3f;
            burst.EmissionRate = 0f;
            // EmissionRate is 0, so the particles come only from this entry.
            burst.Bursts.Add(new ParticleBurst(0f, 24));
            burst.StartSpeed = new FloatRange(3f, 6f);
            burst.Lifetime = new FloatRange(0.4f, 0.8f);
            burst.ConeAngle = 80f;
            burst.StartColor = Color.FromHex("#C98B4B");
            obstacle.destroyEffect = burst;
        }
    }

    private static void BuildZone(GameObject root, string name, Vector3 p, Quaternion r)
    {
        GameObject go = root.World.CreateObject(name, root.Transform);
        go.Transform.SetPositionAndRotation(p, r);
        go.Layer = RaceLayers.Zone;
        // Both ends of a roll stretch carry this same tag, so the tag alone does not tell the
        // start from the end.
        go.Tag = HumanPhysics.RollTag;
        go.AddComponent(new BoxCollider { Size = new Vector3(14f, 6f, 0.6f), Center = new Vector3(0f, 2f, 0f), IsTrigger = true });
        GameObject stripe = root.World.CreateObject("Stripe", go.Transform);
        stripe.Transform.LocalPosition = new Vector3(0f, 0.18f, 0f);
        stripe.Transform.LocalScale = new Vector3(6f, 0.03f, 0.6f);
        stripe.AddComponent<MeshFilter>().Mesh = RaceMeshes.Box();
        stripe.AddComponent<MeshRenderer>().Material = ZoneMaterial;
    }

    /// <summary>
    /// These materials are static and shared by all levels, so changing one at run time recolours
    /// every object that uses it.
    /// </summary>
    private static readonly Material FoodMaterial = new("Food", Material.ToonShader) { Color = Color.FromHex("#FFD23F") };
    private static readonly Material CrateMaterial = new("Crate", Material.ToonShader) { Color = Color.FromHex("#C98B4B") };
    private static readonly Material WallMaterial = new("Wall", Material.ToonShader) { Color = Color.FromHex("#5B4E8C") };
    private static readonly Material ZoneMaterial = new("Zone", Material.ToonShader) { Color = Color.FromHex("#35C6A9") };

    private static Mesh FoodMesh(World world)
    {
        // The first call in a world builds the sphere and registers it under this key; later calls
        // find it there, so food in one world shares a single mesh.
        if (world.Resources.TryLoadAsset<Mesh>("race.sphere") is { } mesh) return mesh;
        mesh = RaceMeshes.Sphere();
        world.Resources.RegisterAsset("race.sphere", mesh);
        return mesh;
    }

    /// <summary>Finds places along the path by distance, with a sideways offset in the road's frame.</summary>
    private sealed class PathWalker(GameObject root, BezierData data) : IDisposable
    {
        /// <summary>
        /// Moved along the path to read positions from; it has no renderer or collider of its own.
        /// </summary>
        private readonly GameObject probe = root.World.CreateObject("Probe");

        public (Vector3 Position, Quaternion Rotation) At(float distance, float x)
        {
            // Each query starts again from the beginning of the path, so a result does not depend
            // on earlier calls and distances may be asked for in any order.
            probe.Transform.Position = data.BezierTransform.GetWorldPosition(0, 0f);
            var c = new BezierMovementController(data, probe.Transform);
            // The sideways offset goes in as X and the distance along the path as Z. Negative
            // distances are raised to 0, the path's first point.
            c.Move(new Vector3(x, 0f, MathF.Max(0f, distance)), 0.01f);
            return (probe.Transform.Position, probe.Transform.Rotation);
        }

        public void Dispose() => probe.Destroy();
    }
}
