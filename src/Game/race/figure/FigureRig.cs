using Engine.Puppets;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game.Race.Figure;

/// <summary>What a built figure is made of, on its root: the eleven bones, the animator, the skeleton and the body.</summary>
public sealed class FigureRig : Component
{
    private Transform[] bones = [];

    public IReadOnlyList<Transform> Bones => bones;

    public Animator Animator { get; private set; } = null!;

    public Skeleton Skeleton { get; private set; } = null!;

    /// <summary>The body; blend shape 0 is its slimness (100 slim, 0 round).</summary>
    public SkinnedMeshRenderer Body { get; private set; } = null!;

    public FigureStyle Style { get; private set; } = FigureStyle.Default;

    public Transform this[PuppetBone bone] => bones[(int)bone];

    internal void Set(Transform[] boneTransforms, Animator animator, Skeleton skeleton, SkinnedMeshRenderer body, FigureStyle style)
    {
        bones = boneTransforms;
        Animator = animator;
        Skeleton = skeleton;
        Body = body;
        Style = style;
    }
}

/// <summary>
/// Keeps the shoulders on the body's surface as its blend shape changes: a round body pushes them apart.
/// Runs each frame before the animator poses the bones, and only does work when the weight has moved.
/// </summary>
public sealed class FigureShape : Component
{
    private float applied = float.NaN;

    public FigureRig? Rig { get; set; }

    protected override void OnFrame() => Apply();

    public void Apply()
    {
        if (Rig?.Body is not { } body || Rig.Skeleton is not { } skeleton) return;
        float slim = body.GetBlendShapeWeight(0);
        if (slim == applied) return;
        applied = slim;
        FigureStyle s = Rig.Style;
        float spread = MathX.Lerp(s.ShoulderSpreadRound, s.ShoulderSpreadSlim, slim / BlendShape.MaxWeight);
        Set(skeleton, PuppetBone.LeftUpperArm, -spread, s.ShoulderRise);
        Set(skeleton, PuppetBone.RightUpperArm, spread, s.ShoulderRise);
    }

    private static void Set(Skeleton skeleton, PuppetBone bone, float x, float y)
    {
        int i = (int)bone;
        skeleton.SetBindPosition(i, new System.Numerics.Vector3(x, y, 0f));
        skeleton.Bones[i].LocalPosition = skeleton.BindPosition(i);
    }
}
