using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Puppets;
using Engine.Scenes;
using Game.Race.Contacts;
using Game.Race.Figure;
using Game.Race.Locomotion;
using Game.Race.Minds;
using Game.Race.Placings;
using Game.Race.Session;
using Game.Race.Weight;

namespace Game.Race.Runner;

/// <summary>The player's and the rivals' templates: the moved capsule with the race components, and the figure with its physical body.</summary>
public static class RunnerTemplates
{
    public const float CapsuleRadius = 0.5f;
    public const float CapsuleHeight = 2f;

    /// <summary>The physical body's mass, kilograms.</summary>
    public const float BodyMass = 45f;

    /// <summary>Speed change, m/s, that knocks a rival over (the player's follows its weight).</summary>
    public const float RivalCollisionResistance = 6f;

    /// <summary>Seconds a body that got up may take to get back to its figure before it is put there.</summary>
    public const float GetUpTimeout = 0.8f;

    /// <summary>
    /// Share of its speed a limp body loses each physics step: a runner knocked down at full pace stops within
    /// about five metres, near where its figure has stopped, instead of sliding off the road in a curve, and
    /// still drops off an edge at up to five metres a second.
    /// </summary>
    public const float LimpDrag = 0.04f;

    public const float ThrowRadius = 2f;

    public static readonly Vector3 ThrowCoefficient = new(60f, 5f, 60f);

    public static readonly Color PlayerColour = Color.FromHex("#2EC4F1");

    private static readonly string[] RivalColours =
        ["#FF6B6B", "#FF9F43", "#7ED957", "#9B5DE5", "#F15BB5", "#E76F51", "#C0A080", "#FEE440", "#8D99AE", "#2A9D8F"];

    private static int nextOwner;

    public static void Player(GameObject root) => Build(root, player: true, PlayerColour);

    /// <summary>A rival template; <paramref name="index"/> picks its colour.</summary>
    public static Action<GameObject> Enemy(Func<int> index) =>
        root => Build(root, player: false, Color.FromHex(RivalColours[index() % RivalColours.Length]));

    private static void Build(GameObject root, bool player, Color colour)
    {
        World world = root.World;
        int owner = Interlocked.Increment(ref nextOwner);
        root.Name = player ? "Player" : "Enemy";

        GameObject move = world.CreateObject("Move", root.Transform);
        move.Tag = player ? "Player" : "Enemy";
        move.Layer = RaceLayers.Runner;
        RigidBody mainBody = move.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false, OwnerId = owner }) as RigidBody ?? throw new InvalidOperationException();
        var capsule = new CapsuleCollider { Radius = CapsuleRadius, Height = CapsuleHeight };
        move.AddComponent(capsule);

        GameObject pose = world.CreateObject("Pose", move.Transform);
        Transform mouth = Child(pose, "Mouth", new Vector3(0f, 0.7f, 0.45f));

        // The figure stands in the pose with its feet at the capsule's bottom; the physical body follows its bones.
        Scene scene = root.Scene ?? throw new InvalidOperationException("A runner is built inside a scene.");
        FigureBuilder builder = Figures(world);
        FigureRig figure = builder.Build(scene, "Figure", pose.Transform, colour);
        figure.Transform.LocalPosition = new Vector3(0f, -CapsuleHeight / 2f, 0f);

        GameObject puppetGo = world.CreateObject("Puppet", root.Transform);
        var puppet = new Puppet
        {
            Rig = new PuppetRig
            {
                Targets = figure.Bones,
                TargetRoot = figure.Transform,
                Mass = BodyMass,
                Layer = player ? RaceLayers.PlayerBones : RaceLayers.RivalBones,
                OwnerId = owner,
                Shapes = FigureBones.PuppetShapes(builder.Style),
            },
        };
        puppetGo.AddComponent(puppet);
        var balance = new PuppetBalance
        {
            Puppet = puppet,
            // A crate bursts at the player's touch, but only a body heavy enough to shrug off the blow runs on through it;
            // rivals are knocked over by what stands for good.
            HitLayers = player ? RaceLayers.ObstacleMask : RaceLayers.SolidObstacleMask,
            CollisionResistance = RivalCollisionResistance,
            GetUpTimeout = GetUpTimeout,
            LimpDrag = LimpDrag,
        };
        puppetGo.AddComponent(balance);
        // The ragdoll stays with the runner when the body controller's object is given up.
        Ragdoll ragdoll = move.AddComponent<Ragdoll>();
        ragdoll.mainBody = mainBody;
        ragdoll.body = puppet;
        ragdoll.radiusHit = ThrowRadius;
        ragdoll.forceCoefficient = ThrowCoefficient;

        FigureRunnerView view = move.AddComponent<FigureRunnerView>();
        view.pose = pose.Transform;
        view.figure = figure;

        // Race components on the moved object.
        PlayerAnimation animation = move.AddComponent<PlayerAnimation>();
        animation.View = view;
        PlaceView.Build(move.Transform, 2.1f);

        GameObject trailGo = world.CreateObject("RollTrail", move.Transform);
        trailGo.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        TrailRenderer trail = (TrailRenderer)trailGo.AddComponent(new TrailRenderer { Emitting = false, Width = 0.9f, TrailTime = 0.6f, Color = colour.WithAlpha(0.8f) });
        GameObject boostGo = world.CreateObject("Boost", move.Transform);
        boostGo.Transform.LocalPosition = new Vector3(0f, -0.6f, -0.5f);
        boostGo.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        ParticleEffect boost = (ParticleEffect)boostGo.AddComponent(new ParticleEffect
        {
            PlayOnAwake = false, Looping = true, EmissionRate = 40f, StartSpeed = new FloatRange(2f, 4f),
            Lifetime = new FloatRange(0.2f, 0.4f), StartColor = Color.FromHex("#FFFFFF"), EndColor = colour.WithAlpha(0f),
        });

        HumanPhysics physics;
        if (player)
        {
            var pp = new PlayerPhysics { capsuleCollider = capsule, floorMask = RaceLayers.FloorMask, collisionTag = "Enemy", canPushed = true, canTrowingOut = false };
            physics = pp;
            move.AddComponent(new PlayerMovement { boostEffect = boost, rollTrail = trail });
            move.AddComponent(new PlayerWeight { foodLayer = RaceLayers.FoodMask, mouseTransfrorm = mouth, capsuleCollider = capsule, distanceToCheck = 1.2f });
            move.AddComponent(new PlayerCollisionResistance { behaviour = balance });
        }
        else
        {
            physics = new HumanPhysics { collisionTag = "Player", canPushed = false, canTrowingOut = true };
            move.AddComponent(new EnemyMovement { boostEffect = boost, rollTrail = trail });
            move.AddComponent(new HumanWeight());
            move.AddComponent(new EnemyMind { layerMask = RaceLayers.ObstacleMask, capsuleCollider = capsule, distanceToCheck = 9f });
        }
        physics.ragdoll = ragdoll;
        move.AddComponent(physics);
        PuppetHelper helper = move.AddComponent(new PuppetHelper { puppet = puppet, balance = balance, heldLayer = player ? RaceLayers.PlayerBones : RaceLayers.RivalBones }) as PuppetHelper ?? throw new InvalidOperationException();
        if (!player) move.GetComponent<EnemyMovement>()!.balance = helper;

        Human human = player ? root.AddComponent<Player>() : root.AddComponent<Enemy>();
        human.moveTransform = move.Transform;
        human.bonesRootTransform = figure[PuppetBone.Pelvis];
    }

    private static Transform Child(GameObject parent, string name, Vector3 local)
    {
        GameObject go = parent.World.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>One figure builder per world: its meshes, materials and state machine are shared by every runner.</summary>
    private static FigureBuilder Figures(World world)
    {
        if (world.Resources.TryLoadAsset<FigureBuilder>("race.figures") is { } builder) return builder;
        builder = new FigureBuilder();
        world.Resources.RegisterAsset("race.figures", builder);
        return builder;
    }
}
