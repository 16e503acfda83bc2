using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Puppets;
using Engine.Rendering;

namespace Benchmarks;

/// <summary>
/// The race-like physics scene: a 20,000-triangle road and 11 runners, each a kinematic capsule carried along the
/// road at 8 m/s with a puppet pinned to its swinging skeleton. One benchmark call is one 0.02 s frame with one
/// physics step (puppet pins, the world's step, contacts, drawn bones).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    public const int Runners = 11;
    private const int RoadLayer = 1;
    private const int RunnerLayer = 2;
    private const int ObstacleLayer = 3;
    private const int FoodLayer = 4;
    private static readonly LayerMask Ahead = LayerMask.Of(RunnerLayer, ObstacleLayer, FoodLayer);

    private World world = null!;
    private PhysicsWorld physics = null!;
    private readonly List<Puppet> puppets = [];
    private readonly List<CastHit> hits = [];
    private readonly List<Collider> overlaps = [];
    private int steps;
    private GameRandom random = null!;

    [GlobalSetup(Targets = [nameof(RunningStep), nameof(CapsuleSweep), nameof(CapsuleSweepWithRoad), nameof(SphereCastDown), nameof(SphereOverlap)])]
    public void SetupRunning() => Build(thrown: false);

    [GlobalSetup(Target = nameof(ThrownStep))]
    public void SetupThrown() => Build(thrown: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        puppets.Clear();
    }

    /// <summary>11 running puppets held to their animation.</summary>
    [Benchmark]
    public void RunningStep() => world.RunFrame(0.02f);

    /// <summary>11 limp ragdolls, thrown up again every second so they are always falling, tumbling or landing.</summary>
    [Benchmark]
    public void ThrownStep()
    {
        if (++steps % 50 == 0) Throw();
        world.RunFrame(0.02f);
    }

    /// <summary>A runner-sized capsule swept 10 m ahead for runners, obstacles and food (as the rivals' and the food sweeps do).</summary>
    [Benchmark]
    public int CapsuleSweep() =>
        physics.CapsuleCastAll(new Vector3(-3f, 0.4f, 15f), new Vector3(-3f, 1.4f, 15f), 0.4f, Vector3.UnitZ, 10f, Ahead, hits);

    /// <summary>The same sweep with the road in its mask: it grazes every road triangle under it.</summary>
    [Benchmark]
    public int CapsuleSweepWithRoad() =>
        physics.CapsuleCastAll(new Vector3(-3f, 0.4f, 15f), new Vector3(-3f, 1.4f, 15f), 0.4f, Vector3.UnitZ, 10f, LayerMask.All, hits);

    /// <summary>The ground check: a sphere cast straight down with no length limit, against the road only.</summary>
    [Benchmark]
    public bool SphereCastDown() =>
        physics.SphereCast(new Vector3(1f, 1f, 30f), 0.12f, -Vector3.UnitY, out _, float.PositiveInfinity, LayerMask.Of(RoadLayer));

    /// <summary>A 1 m sphere overlap around a runner's chest.</summary>
    [Benchmark]
    public int SphereOverlap() =>
        physics.OverlapSphere(puppets[5][PuppetBone.MiddleSpine].Body.Transform.Position, 1f, LayerMask.All, overlaps);

    private void Build(bool thrown)
    {
        world = new World(seed: 5);
        physics = PhysicsWorld.For(world);
        // The runners run through the obstacles and food, so the running scene stays a running one; queries still see them.
        physics.Layers.Ignore(RunnerLayer, ObstacleLayer);
        physics.Layers.Ignore(RunnerLayer, FoodLayer);
        GameObject road = world.CreateObject("Road");
        road.Layer = RoadLayer;
        road.AddComponent(new MeshCollider { Mesh = Road(width: 10f, length: 500f, across: 20, along: 500) });
        for (int i = 0; i < 12; i++)
        {
            GameObject obstacle = world.CreateObject($"Obstacle {i}");
            obstacle.Layer = ObstacleLayer;
            obstacle.Transform.Position = new Vector3(-3f + 6f * (i % 2), 0.5f, 20f + 15f * i);
            obstacle.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 0.5f) });
        }
        for (int i = 0; i < 60; i++)
        {
            GameObject food = world.CreateObject($"Food {i}");
            food.Layer = FoodLayer;
            food.Transform.Position = new Vector3(-3f + 1.5f * (i % 5), 0.5f, 18f + 3f * i);
            food.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        }
        for (int i = 0; i < Runners; i++)
        {
            var at = new Vector3(-4f + 0.8f * i, 0f, 2f * (i % 3));
            puppets.Add(Runner(world, physics, at, i));
        }
        for (int i = 0; i < 25; i++) world.RunFrame(0.02f);
        if (thrown) Throw();
    }

    private void Throw()
    {
        random ??= new GameRandom(7);
        foreach (Puppet p in puppets)
        {
            p.State = PuppetState.Dead;
            p.Teleport();
            foreach (PuppetBoneBody b in p.Bones)
                b.Body.Velocity = new Vector3(random.Range(-3f, 3f), random.Range(4f, 7f), random.Range(-3f, 3f));
        }
    }

    /// <summary>A flat strip of <paramref name="across"/> by <paramref name="along"/> quads, two triangles each.</summary>
    public static Mesh Road(float width, float length, int across, int along)
    {
        var vertices = new Vector3[(across + 1) * (along + 1)];
        for (int z = 0; z <= along; z++)
        for (int x = 0; x <= across; x++)
            vertices[z * (across + 1) + x] = new Vector3(-width * 0.5f + width * x / across, 0f, length * z / along - 20f);
        var triangles = new int[across * along * 6];
        int t = 0;
        for (int z = 0; z < along; z++)
        for (int x = 0; x < across; x++)
        {
            int a = z * (across + 1) + x, b = a + 1, c = a + across + 1, d = c + 1;
            triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
            triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
        }
        var mesh = new Mesh("Road") { Vertices = vertices, Triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A runner: a kinematic capsule on the root, a target skeleton below it, a drawn copy and a puppet between them.</summary>
    public static Puppet Runner(World world, PhysicsWorld physics, Vector3 at, int index)
    {
        GameObject root = world.CreateObject($"Runner {index}");
        root.Layer = RunnerLayer;
        root.Transform.Position = at;
        int owner = physics.NewOwnerId();
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false, OwnerId = owner });
        root.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        Transform[] targets = Skeleton(world, root.Transform);
        GameObject drawn = world.CreateObject($"Runner {index} Drawn");
        drawn.Transform.Position = at;
        Transform[] visuals = Skeleton(world, drawn.Transform);
        GameObject controller = world.CreateObject("Puppet", root.Transform);
        var puppet = new Puppet
        {
            Rig = new PuppetRig { Targets = targets, Visuals = visuals, TargetRoot = root.Transform, Mass = 60f, Layer = RunnerLayer, OwnerId = owner },
        };
        controller.AddComponent(puppet);
        controller.AddComponent(new PuppetBalance { Puppet = puppet, HitLayers = LayerMask.All.Without(RoadLayer) });
        root.AddComponent(new Run { Targets = targets, Phase = index * 0.7f });
        return puppet;
    }

    private static Transform[] Skeleton(World world, Transform root)
    {
        var bones = new Transform[PuppetBones.Count];
        Transform Bone(PuppetBone bone, Transform parent, Vector3 local)
        {
            Transform t = world.CreateObject(bone.ToString(), parent).Transform;
            t.LocalPosition = local;
            bones[(int)bone] = t;
            return t;
        }
        Transform pelvis = Bone(PuppetBone.Pelvis, root, new Vector3(0f, 1f, 0f));
        Transform spine = Bone(PuppetBone.MiddleSpine, pelvis, new Vector3(0f, 0.25f, 0f));
        Bone(PuppetBone.Head, spine, new Vector3(0f, 0.3f, 0f));
        Bone(PuppetBone.LeftElbow, Bone(PuppetBone.LeftUpperArm, spine, new Vector3(-0.2f, 0.25f, 0f)), new Vector3(0f, -0.3f, 0f));
        Bone(PuppetBone.RightElbow, Bone(PuppetBone.RightUpperArm, spine, new Vector3(0.2f, 0.25f, 0f)), new Vector3(0f, -0.3f, 0f));
        Bone(PuppetBone.LeftKnee, Bone(PuppetBone.LeftHip, pelvis, new Vector3(-0.1f, -0.05f, 0f)), new Vector3(0f, -0.45f, 0f));
        Bone(PuppetBone.RightKnee, Bone(PuppetBone.RightHip, pelvis, new Vector3(0.1f, -0.05f, 0f)), new Vector3(0f, -0.45f, 0f));
        return bones;
    }

    /// <summary>Carries the runner along the road and swings its limbs, as the race's movement and run clip would.</summary>
    private sealed class Run : Component
    {
        public Transform[] Targets { get; init; } = null!;

        public float Phase { get; init; }

        protected override void OnPhysicsStep()
        {
            Transform.Position += new Vector3(0f, 0f, 8f * Time.DeltaTime);
            if (Transform.Position.Z > 400f) Transform.Position -= new Vector3(0f, 0f, 400f);
            float a = 35f * MathF.Sin(Time.Time * 9f + Phase);
            Targets[(int)PuppetBone.LeftUpperArm].LocalRotation = MathX.Euler(a, 0f, 0f);
            Targets[(int)PuppetBone.RightUpperArm].LocalRotation = MathX.Euler(-a, 0f, 0f);
            Targets[(int)PuppetBone.LeftHip].LocalRotation = MathX.Euler(-a, 0f, 0f);
            Targets[(int)PuppetBone.RightHip].LocalRotation = MathX.Euler(a, 0f, 0f);
            Targets[(int)PuppetBone.LeftKnee].LocalRotation = MathX.Euler(MathF.Max(0f, a) * 1.5f, 0f, 0f);
            Targets[(int)PuppetBone.RightKnee].LocalRotation = MathX.Euler(MathF.Max(0f, -a) * 1.5f, 0f, 0f);
        }
    }
}
