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
    }

    public FigureStyle Style { get; }

    /// <summary>The state machine every figure of this builder runs.</summary>
    public AnimatorController Controller { get; }

    /// <summary>A figure standing at its parent's origin (feet on the ground, facing +z) in <paramref name="body"/> colour (the style's when null).</summary>
    public FigureRig Build(Scene scene, string name, Transform? parent = null, Color? body = null)
    {
        FigureStyle style = body is { } c ? Style.WithColor(c) : Style;
        World world = scene.World;
        GameObject root = scene.CreateObject(name, parent);
        Transform[] bones = CreateBones(world, root.Transform, style);

        SkinnedMeshRenderer bodyRenderer = AddBody(world, bones[(int)FigureBone.MiddleSpine], style);
        AddHead(world, bones[(int)FigureBone.Head], style);
        AddArm(world, bones[(int)FigureBone.LeftUpperArm], bones[(int)FigureBone.LeftElbow], style);
        AddArm(world, bones[(int)FigureBone.RightUpperArm], bones[(int)FigureBone.RightElbow], style);
        AddLeg(world, bones[(int)FigureBone.LeftHip], bones[(int)FigureBone.LeftKnee], style);
        AddLeg(world, bones[(int)FigureBone.RightHip], bones[(int)FigureBone.RightKnee], style);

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
        return rig;
    }

    private static Transform[] CreateBones(World world, Transform root, FigureStyle s)
    {
        var bones = new Transform[FigureBones.Count];
        // Parents come before their children in this order.
        FigureBone[] order =
        [
            FigureBone.Pelvis, FigureBone.MiddleSpine, FigureBone.Head, FigureBone.LeftUpperArm, FigureBone.LeftElbow,
            FigureBone.RightUpperArm, FigureBone.RightElbow, FigureBone.LeftHip, FigureBone.LeftKnee, FigureBone.RightHip, FigureBone.RightKnee,
        ];
        foreach (FigureBone bone in order)
        {
            Transform parent = FigureBones.Parent(bone) is { } p ? bones[(int)p] : root;
            Transform t = world.CreateObject(FigureBones.Name(bone), parent).Transform;
            t.LocalPosition = RestPosition(bone, s);
            bones[(int)bone] = t;
        }
        return bones;
    }

    /// <summary>Each joint's place on its parent bone (the shoulders as for the slim body; <see cref="FigureShape"/> moves them).</summary>
    public static Vector3 RestPosition(FigureBone bone, FigureStyle s) => bone switch
    {
        FigureBone.Pelvis => new Vector3(0f, s.PelvisHeight, 0f),
        FigureBone.MiddleSpine => new Vector3(0f, s.SpineRise, 0f),
        FigureBone.Head => new Vector3(0f, s.NeckRise, 0f),
        FigureBone.LeftUpperArm => new Vector3(-s.ShoulderSpreadSlim, s.ShoulderRise, 0f),
        FigureBone.RightUpperArm => new Vector3(s.ShoulderSpreadSlim, s.ShoulderRise, 0f),
        FigureBone.LeftElbow or FigureBone.RightElbow => new Vector3(0f, -s.UpperArmLength, 0f),
        FigureBone.LeftHip => new Vector3(-s.HipSpread, -s.HipDrop, 0f),
        FigureBone.RightHip => new Vector3(s.HipSpread, -s.HipDrop, 0f),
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
