using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Race.Contacts;
using Game.Race.Figure;
using Game.Race.Locomotion;
using Game.Race.Minds;
using Game.Race.Placings;
using Game.Race.Session;
using Game.Race.Weight;

namespace Game.Race.Runner;

/// <summary>The player's and the rivals' templates: the moved capsule with the race components, and a physical body of three bones carrying the figure.</summary>
public static class RunnerTemplates
{
    public const float CapsuleRadius = 0.5f;
    public const float CapsuleHeight = 2f;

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
        Transform pelvisTarget = Child(pose, "PelvisTarget", new Vector3(0f, -0.2f, 0f));
        Transform chestTarget = Child(pose, "ChestTarget", new Vector3(0f, 0.35f, 0f));
        Transform headTarget = Child(pose, "HeadTarget", new Vector3(0f, 0.85f, 0.05f));
        Transform mouth = Child(pose, "Mouth", new Vector3(0f, 0.7f, 0.45f));

        // Physical body.
        GameObject puppetGo = world.CreateObject("Puppet", root.Transform);
        SimplePuppet puppet = puppetGo.AddComponent<SimplePuppet>();
        puppet.KnockLayers = RaceLayers.ObstacleMask;
        // Bones start on their targets so the joints are made with the body's real layout.
        RigidBody pelvis = Bone(puppetGo, "Pelvis", owner, 8f, new BoxCollider { Size = new Vector3(0.9f, 0.7f, 0.7f) }, pelvisTarget.LocalPosition);
        RigidBody chest = Bone(puppetGo, "Chest", owner, 6f, new SphereCollider { Radius = 0.45f }, chestTarget.LocalPosition);
        RigidBody head = Bone(puppetGo, "Head", owner, 3f, new SphereCollider { Radius = 0.35f }, headTarget.LocalPosition);
        chest.GameObject.AddComponent(new BallSocketJoint { ConnectedBody = pelvis, Anchor = new Vector3(0f, -0.3f, 0f), ConeAngle = 40f });
        head.GameObject.AddComponent(new BallSocketJoint { ConnectedBody = chest, Anchor = new Vector3(0f, -0.3f, 0f), ConeAngle = 30f });
        puppet.AddBone(pelvis, pelvisTarget);
        puppet.AddBone(chest, chestTarget);
        puppet.AddBone(head, headTarget);
        Ragdoll ragdoll = puppetGo.AddComponent<Ragdoll>();
        ragdoll.mainBody = mainBody;

        // The figure rides on the pelvis bone with its feet at the capsule's bottom, so a thrown body carries it.
        Scene scene = root.Scene ?? throw new InvalidOperationException("A runner is built inside a scene.");
        FigureRig figure = Figures(world).Build(scene, "Figure", pelvis.Transform, colour);
        figure.Transform.LocalPosition = new Vector3(0f, -CapsuleHeight / 2f - pelvisTarget.LocalPosition.Y, 0f);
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
            move.AddComponent(new PlayerCollisionResistance { behaviour = puppet });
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
        PuppetHelper helper = move.AddComponent(new PuppetHelper { body = puppet }) as PuppetHelper ?? throw new InvalidOperationException();
        if (!player) move.GetComponent<EnemyMovement>()!.balance = helper;

        Human human = player ? root.AddComponent<Player>() : root.AddComponent<Enemy>();
        human.moveTransform = move.Transform;
        human.bonesRootTransform = pelvis.Transform;
    }

    private static Transform Child(GameObject parent, string name, Vector3 local)
    {
        GameObject go = parent.World.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    private static RigidBody Bone(GameObject puppet, string name, int owner, float mass, Collider collider, Vector3 local)
    {
        GameObject go = puppet.World.CreateObject(name, puppet.Transform);
        go.Transform.LocalPosition = local;
        go.Layer = RaceLayers.Bones;
        var rb = new RigidBody { IsKinematic = true, UseGravity = false, OwnerId = owner, Mass = mass };
        go.AddComponent(rb);
        go.AddComponent(collider);
        return rb;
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
