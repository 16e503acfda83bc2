/*
 * Tests the runner figure that FigureBuilder assembles: its bones, idle and run animation, body
 * fullness and the sharing of meshes between figures. Each test builds figures in an empty scene,
 * and most then step the world, because poses and the morphed body are updated by running frames.
 * Measurements come from the result itself, such as the lowest mesh point below a knee or the
 * angle of a thigh, so a change in the clips or meshes shows up as a wrong height or swing.
 */
using Engine.Puppets;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Race.Figure;

namespace Game.Tests.Figure;

public class FigureBuilderTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The scene starts empty and each test builds its own figures in it. Both are returned because
    /// building needs the scene and stepping needs the world.
    /// </summary>
    private static (World World, Scene Scene) NewWorld()
    {
        var world = new World();
        world.Scenes.Register(new SceneDefinition("Figures", _ => { }));
        return (world, world.Scenes.LoadImmediately("Figures"));
    }

    private static void Run(World world, float seconds)
    {
        // Rounds instead of truncating, since a quotient such as 0.3 s over 1/60 can land just
        // below 18 and would lose a frame.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) world.RunFrame(Frame);
    }

    /// <summary>The lowest world point of every mesh hanging from <paramref name="bone"/> and below it.</summary>
    private static float Lowest(Transform bone) =>
        bone.GameObject.GetComponentsInChildren<MeshFilter>().SelectMany(f => f.Mesh!.Vertices.Select(f.Transform.TransformPoint)).Min(p => p.Y);

    [Fact]
    public void The_rig_has_the_eleven_bones_named_and_parented_like_the_physical_body()
    {
        (_, Scene scene) = NewWorld();
        FigureRig rig = new FigureBuilder().Build(scene, "Runner");

        Assert.Equal(PuppetBones.Count, rig.Bones.Count);
        Assert.Equal(PuppetBones.Count, rig.Skeleton.Count);
        // Checks each bone through three routes, the indexer, the bone list and the skeleton,
        // which must agree on the order of the enum. Code that casts a bone to an index depends on
        // that.
        foreach (PuppetBone bone in Enum.GetValues<PuppetBone>())
        {
            Transform t = rig[bone];
            Assert.Same(t, rig.Bones[(int)bone]);
            Assert.Same(t, rig.Skeleton.Bones[(int)bone]);
            Assert.Equal(bone.ToString(), t.GameObject.Name);
            // A bone without a parent in the table hangs directly from the rig's own transform.
            Transform expectedParent = FigureBones.Parent(bone) is { } p ? rig[p] : rig.Transform;
            Assert.Same(expectedParent, t.Parent);
        }
        Assert.Same(rig.Skeleton, rig.Animator.Skeleton);
    }

    [Fact]
    public void It_stands_on_its_feet_idling_and_lands_on_them_running()
    {
        (World world, Scene scene) = NewWorld();
        FigureRig rig = new FigureBuilder().Build(scene, "Runner");
        // Measured before any frame has run, so this is the built pose and not the idle clip. The
        // last argument is two decimal places.
        Assert.Equal(0f, Lowest(rig[PuppetBone.LeftKnee]), 2);

        Run(world, 1f);
        Assert.Equal(FigureClips.Idle, rig.Animator.CurrentState);
        Assert.InRange(Lowest(rig[PuppetBone.LeftKnee]), -0.03f, 0.03f);
        Assert.InRange(Lowest(rig[PuppetBone.RightKnee]), -0.03f, 0.03f);

        rig.Animator.SetTrigger(FigureParameters.Run);
        // Half a second lets the change from idle to run finish, so the stride measured below is
        // pure running.
        Run(world, 0.5f);
        Assert.Equal(FigureClips.Run, rig.Animator.CurrentState);
        // Over one stride each foot comes down to the road and leaves it, and neither sinks into it.
        float leftLow = float.MaxValue, leftHigh = float.MinValue, rightLow = float.MaxValue;
        // Samples one clip length frame by frame. A foot's lowest point must come within 0.03 of
        // the road, which catches both floating and sinking.
        for (int i = 0; i < (int)(FigureClips.RunLength / Frame); i++)
        {
            world.RunFrame(Frame);
            float l = Lowest(rig[PuppetBone.LeftKnee]), r = Lowest(rig[PuppetBone.RightKnee]);
            leftLow = MathF.Min(leftLow, l);
            leftHigh = MathF.Max(leftHigh, l);
            rightLow = MathF.Min(rightLow, r);
        }
        Assert.InRange(leftLow, -0.03f, 0.03f);
        Assert.InRange(rightLow, -0.03f, 0.03f);
        Assert.True(leftHigh > 0.2f, $"the left foot only lifts to {leftHigh}");
    }

    [Fact]
    public void Running_swings_the_legs_far_more_than_idling_and_steps_with_each_foot_once_a_stride()
    {
        (World world, Scene scene) = NewWorld();
        FigureRig rig = new FigureBuilder().Build(scene, "Runner");
        var steps = new List<string>();
        rig.Animator.EventFired += e => steps.Add(e.Name);

        float idleSwing = SwingOver(world, rig, FigureClips.IdleLength);
        rig.Animator.SetTrigger(FigureParameters.Run);
        Run(world, 0.3f);
        // Drops the footsteps fired while the run was starting. The count then covers exactly two
        // strides, giving two steps for each foot.
        steps.Clear();
        float runSwing = SwingOver(world, rig, 2f * FigureClips.RunLength);

        Assert.True(idleSwing < 5f, $"idle swings the thigh {idleSwing}°");
        Assert.True(runSwing > 60f, $"running swings the thigh only {runSwing}°");
        Assert.Equal(2, steps.Count(s => s == FigureClips.LeftFootDown));
        Assert.Equal(2, steps.Count(s => s == FigureClips.RightFootDown));
    }

    /// <summary>How far the left thigh's direction ranges over <paramref name="seconds"/>, in degrees.</summary>
    private static float SwingOver(World world, FigureRig rig, float seconds)
    {
        // Starting from the opposite extremes makes the first sample set both limits. The time
        // must cover at least one frame, or no angle is taken.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            world.RunFrame(Frame);
            // Turns the straight-down direction by the hip's local rotation, which gives the way
            // the thigh points relative to its parent.
            Vector3 down = MathX.Rotate(rig[PuppetBone.LeftHip].LocalRotation, -Vector3.UnitY);
            // The angle is zero for a leg hanging straight down and 90 degrees for one pointing
            // along positive Z, so forward and backward swings have opposite signs.
            float angle = MathF.Atan2(down.Z, -down.Y) * MathX.Rad2Deg;
            min = MathF.Min(min, angle);
            max = MathF.Max(max, angle);
        }
        return max - min;
    }

    [Fact]
    public void Blend_shape_zero_takes_the_body_from_slim_at_100_to_round_at_0_and_the_shoulders_follow()
    {
        (World world, Scene scene) = NewWorld();
        FigureRig rig = new FigureBuilder().Build(scene, "Runner");
        SkinnedMeshRenderer body = rig.Body;
        Assert.Equal(1, body.BlendShapeCount);
        Assert.Equal(FigureStyle.Default.InitialSlimness, body.GetBlendShapeWeight(0));

        body.SetBlendShapeWeight(0, 100f);
        // The new weight reaches the mesh and the shoulders when a frame runs, so measuring
        // straight after setting it would read the old shape.
        world.RunFrame(Frame);
        float slimWidth = body.MorphedMesh!.Bounds.Size.X;
        float slimCoarse = body.MorphedMesh.LowDetail!.Bounds.Size.X;
        float slimShoulder = rig[PuppetBone.RightUpperArm].LocalPosition.X;

        body.SetBlendShapeWeight(0, 0f);
        world.RunFrame(Frame);
        // The slim sizes were copied into numbers beforehand, so it does not matter whether the
        // morphed mesh is reused or replaced.
        float roundWidth = body.MorphedMesh!.Bounds.Size.X;
        float roundCoarse = body.MorphedMesh.LowDetail!.Bounds.Size.X;
        float roundShoulder = rig[PuppetBone.RightUpperArm].LocalPosition.X;

        FigureStyle s = rig.Style;
        // The width is twice the body radius, with 0.05 allowed for the mesh's approximation of a
        // round shape.
        Assert.Equal(2f * s.BodyRadiusSlim, slimWidth, 0.05f);
        Assert.True(roundWidth > slimWidth * 1.3f, $"round {roundWidth} against slim {slimWidth}");
        Assert.Equal(s.ShoulderSpreadSlim, slimShoulder, 3);
        Assert.Equal(s.ShoulderSpreadRound, roundShoulder, 3);
        // The left shoulder mirrors the right, hence the negative sign.
        Assert.Equal(-s.ShoulderSpreadRound, rig[PuppetBone.LeftUpperArm].LocalPosition.X, 3);
        // Far runners are drawn coarse, at the same fullness.
        Assert.Equal(slimWidth, slimCoarse, 0.03f);
        Assert.Equal(roundWidth, roundCoarse, 0.03f);
        // The coarse mesh must have fewer than a third of the full mesh's triangles, or drawing it
        // would save little.
        Assert.True(body.MorphedMesh.LowDetail.TriangleCount * 3 < body.MorphedMesh.TriangleCount);
    }

    [Fact]
    public void Figures_of_one_builder_share_meshes_and_state_machine_and_differ_only_in_colour()
    {
        (_, Scene scene) = NewWorld();
        // Both figures must come from this one builder, as the sharing is expected between the
        // figures of a single builder.
        var builder = new FigureBuilder();
        FigureRig red = builder.Build(scene, "Red", body: Color.FromHex("#FF0000"));
        FigureRig blue = builder.Build(scene, "Blue", body: Color.FromHex("#0000FF"));

        Assert.Same(red.Body.SharedMesh, blue.Body.SharedMesh);
        Assert.Same(red.Animator.Controller, blue.Animator.Controller);
        // Materials stay separate because each holds its figure's colour. With a shared one,
        // colouring the second runner would recolour the first.
        Assert.NotSame(red.Body.Material, blue.Body.Material);
        Assert.Equal(Color.FromHex("#0000FF"), blue.Body.Material!.Color);
        Assert.Equal(Color.FromHex("#0000FF"), blue.Style.Body);
        // The head's mesh hangs on a child object and is not part of the skinned body, so its
        // sharing is checked separately.
        Mesh redHead = red[PuppetBone.Head].Find("Face")!.GameObject.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Same(redHead, blue[PuppetBone.Head].Find("Face")!.GameObject.GetComponent<MeshFilter>()!.Mesh);
    }
}
