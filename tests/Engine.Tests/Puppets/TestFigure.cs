/*
 * Builds a complete puppet in a physics scene for tests to drive through its target bones. The
 * constructor creates the root, then the bone arrays, then a child object carrying the puppet and
 * its balance, and last subscribes to the balance events. Each event appends a short word to one
 * shared list, so a test can check both what happened and in which order. Ground is separate: a
 * test that needs it calls the static floor method.
 */
using System.Numerics;
using Engine.Core;
using Engine.Puppets;
using Engine.Tests.Physics;

namespace Engine.Tests.Puppets;

/// <summary>
/// A plain 1.8 m skeleton of eleven bone transforms standing on the origin, facing +z, with an optional drawn copy,
/// and a puppet with its balance over it. The floor is on layer 1 so it does not count as a hit.
/// </summary>
internal sealed class TestFigure
{
    public const int FloorLayer = 1;

    public TestFigure(PhysicsScene scene, Vector3 at, float mass = 70f, bool separateVisuals = true, string name = "Figure")
    {
        Root = scene.Create(name, at).Transform;
        Targets = Skeleton(scene.World, Root, "Target");
        if (separateVisuals)
        {
            Transform drawn = scene.Create(name + " Drawn", at).Transform;
            // A second hierarchy with the same offsets and start position, so drawn bones begin
            // exactly over their targets. Without it the rig gets null visuals.
            Visuals = Skeleton(scene.World, drawn, "Visual");
        }
        GameObject controller = scene.World.CreateObject(name + " Puppet", Root);
        Puppet = new Puppet { Rig = new PuppetRig { Targets = Targets, Visuals = Visuals, TargetRoot = Root, Mass = mass } };
        controller.AddComponent(Puppet);
        Balance = new PuppetBalance { Puppet = Puppet, HitLayers = Engine.Physics.LayerMask.All.Without(FloorLayer) };
        controller.AddComponent(Balance);
        Balance.OnLoseBalance += () => Events.Add("lose");
        Balance.OnRegainBalance += () => Events.Add("regain");
        Balance.OnGetUpProne += () => Events.Add("prone");
        Balance.OnGetUpSupine += () => Events.Add("supine");
    }

    public Transform Root { get; }

    public Transform[] Targets { get; }

    public Transform[]? Visuals { get; }

    public Puppet Puppet { get; }

    public PuppetBalance Balance { get; }

    public List<string> Events { get; } = [];

    /// <summary>
    /// Relies on Skeleton storing each bone at its enum value.
    /// </summary>
    public Transform Target(PuppetBone bone) => Targets[(int)bone];

    public static void Floor(PhysicsScene scene)
    {
        // One unit thick and centred half a unit down, which puts the top face at y = 0.
        GameObject floor = scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        floor.Layer = FloorLayer;
    }

    private static Transform[] Skeleton(World world, Transform root, string prefix)
    {
        var bones = new Transform[PuppetBones.Count];
        Transform Bone(PuppetBone bone, Transform parent, Vector3 local)
        {
            Transform t = world.CreateObject($"{prefix} {bone}", parent).Transform;
            t.LocalPosition = local;
            bones[(int)bone] = t;
            return t;
        }
        Transform pelvis = Bone(PuppetBone.Pelvis, root, new Vector3(0f, 1f, 0f));
        Transform spine = Bone(PuppetBone.MiddleSpine, pelvis, new Vector3(0f, 0.25f, 0f));
        Bone(PuppetBone.Head, spine, new Vector3(0f, 0.3f, 0f));
        // The inner call runs first and returns the upper arm, which becomes the elbow's parent.
        // Heights add up along the chain: 1 + 0.25 + 0.25 puts the upper arm 1.5 above the root,
        // and the elbow hangs 0.3 lower at 1.2.
        Bone(PuppetBone.LeftElbow, Bone(PuppetBone.LeftUpperArm, spine, new Vector3(-0.2f, 0.25f, 0f)), new Vector3(0f, -0.3f, 0f));
        Bone(PuppetBone.RightElbow, Bone(PuppetBone.RightUpperArm, spine, new Vector3(0.2f, 0.25f, 0f)), new Vector3(0f, -0.3f, 0f));
        Bone(PuppetBone.LeftKnee, Bone(PuppetBone.LeftHip, pelvis, new Vector3(-0.1f, -0.05f, 0f)), new Vector3(0f, -0.45f, 0f));
        Bone(PuppetBone.RightKnee, Bone(PuppetBone.RightHip, pelvis, new Vector3(0.1f, -0.05f, 0f)), new Vector3(0f, -0.45f, 0f));
        return bones;
    }
}
