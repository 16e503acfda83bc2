using Engine.Puppets;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Race.Figure;

/// <summary>
/// Builds the stylised runner: a round body on the eleven-bone rig with a big head and a bobble hat, stubby
/// capsule limbs, ball hands and chunky shoes, all from the shared primitive meshes; then an animator playing
/// idle. One builder makes many figures: meshes, materials per colour and the state machine are shared.
/// </summary>
public sealed partial class FigureBuilder
{
    private readonly Dictionary<Color, Material> materials = [];
    private readonly Mesh bodyMesh;
    private readonly BlendShape slimShape;

    public FigureBuilder(FigureStyle? style = null)
    {
        Style = style ?? FigureStyle.Default;
        (bodyMesh, slimShape) = FigureBodyMesh.Create(Style);
        Controller = FigureClips.CreateController(Style);
        EatClip = FigureClips.CreateEat();
    }

    public FigureStyle Style { get; }

    /// <summary>The state machine every figure of this builder runs.</summary>
    public AnimatorController Controller { get; }

    /// <summary>The chomp every figure of this builder lays over its pose when it eats.</summary>
    public AnimationClip EatClip { get; }

    /// <summary>A figure standing at its parent's origin (feet on the ground, facing +z) in <paramref name="body"/> colour (the style's when null).</summary>
    public FigureRig Build(Scene scene, string name, Transform? parent = null, Color? body = null)
    {
        FigureStyle style = body is { } c ? Style.WithColor(c) : Style;
        World world = scene.World;
        GameObject root = scene.CreateObject(name, parent);
        Transform[] bones = CreateBones(world, root.Transform, style);

        SkinnedMeshRenderer bodyRenderer = AddBody(world, bones[(int)PuppetBone.MiddleSpine], style);
        AddHead(world, bones[(int)PuppetBone.Head], style);
        AddArm(world, bones[(int)PuppetBone.LeftUpperArm], bones[(int)PuppetBone.LeftElbow], style);
        AddArm(world, bones[(int)PuppetBone.RightUpperArm], bones[(int)PuppetBone.RightElbow], style);
        AddLeg(world, bones[(int)PuppetBone.LeftHip], bones[(int)PuppetBone.LeftKnee], style);
        AddLeg(world, bones[(int)PuppetBone.RightHip], bones[(int)PuppetBone.RightKnee], style);

        Skeleton skeleton = root.AddComponent<Skeleton>();
        skeleton.SetBones(bones);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
        animator.Skeleton = skeleton;
        FigureRig rig = root.AddComponent<FigureRig>();
        rig.Set(bones, animator, skeleton, bodyRenderer, style);
        FigureShape shape = root.AddComponent<FigureShape>();
        shape.Rig = rig;
        shape.Apply();
        FigureLayer eat = root.AddComponent<FigureLayer>();
        eat.Rig = rig;
        eat.Clip = EatClip;
        return rig;
    }

    private static Transform[] CreateBones(World world, Transform root, FigureStyle s)
    {
        var bones = new Transform[PuppetBones.Count];
        // Parents come before their children in this order.
        PuppetBone[] order =
        [
            PuppetBone.Pelvis, PuppetBone.MiddleSpine, PuppetBone.Head, PuppetBone.LeftUpperArm, PuppetBone.LeftElbow,
            PuppetBone.RightUpperArm, PuppetBone.RightElbow, PuppetBone.LeftHip, PuppetBone.LeftKnee, PuppetBone.RightHip, PuppetBone.RightKnee,
        ];
        foreach (PuppetBone bone in order)
        {
            Transform parent = FigureBones.Parent(bone) is { } p ? bones[(int)p] : root;
            Transform t = world.CreateObject(FigureBones.Name(bone), parent).Transform;
            t.LocalPosition = RestPosition(bone, s);
            bones[(int)bone] = t;
        }
        return bones;
    }

    /// <summary>Each joint's place on its parent bone (the shoulders as for the slim body; <see cref="FigureShape"/> moves them).</summary>
    public static Vector3 RestPosition(PuppetBone bone, FigureStyle s) => bone switch
    {
        PuppetBone.Pelvis => new Vector3(0f, s.PelvisHeight, 0f),
        PuppetBone.MiddleSpine => new Vector3(0f, s.SpineRise, 0f),
        PuppetBone.Head => new Vector3(0f, s.NeckRise, 0f),
        PuppetBone.LeftUpperArm => new Vector3(-s.ShoulderSpreadSlim, s.ShoulderRise, 0f),
        PuppetBone.RightUpperArm => new Vector3(s.ShoulderSpreadSlim, s.ShoulderRise, 0f),
        PuppetBone.LeftElbow or PuppetBone.RightElbow => new Vector3(0f, -s.UpperArmLength, 0f),
        PuppetBone.LeftHip => new Vector3(-s.HipSpread, -s.HipDrop, 0f),
        PuppetBone.RightHip => new Vector3(s.HipSpread, -s.HipDrop, 0f),
        _ => new Vector3(0f, -s.ThighLength, 0f),
    };

    private Material MaterialFor(Color color, float glossiness)
    {
        if (materials.TryGetValue(color, out Material? m)) return m;
        m = new Material("Figure " + color, Material.ToonShader) { Color = color };
        if (glossiness > 0f) m.SetFloat("_Glossiness", glossiness);
        m.SetFloat("_RimStrength", 0.35f);
        materials[color] = m;
        return m;
    }
}
