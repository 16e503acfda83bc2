/*
 * Checks the figure's animation from the runner's calls down to single bone curves. Rig builds a
 * figure in a world of its own and wires PlayerAnimation to it through FigureRunnerView; tests
 * call Play, step the world with Run and then read the animator's state, its parameters or the
 * bones. Other tests sample the clips made by FigureClips directly, without a world, to check
 * looping, keyed bones and the limits of the chomp. Play only sets parameters, so a test that
 * wants a state or a pose must run frames after it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;
using Game.Race.Figure;
using Game.Race.Runner;

namespace Game.Tests.Figure;

public class FigureClipsTests
{
    /// <summary>
    /// Fixed step of 1/60 s. The tests count in frames of this length, so limits given per frame,
    /// such as degrees of turn, hold for this step only.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A figure with the runner's view and animation, as a runner template wires them.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The order matters: the scene is registered before it is loaded, the figure is built in
        /// that scene, and the view gets its figure and pose before PlayerAnimation is handed the
        /// view.
        /// </summary>
        public Rig()
        {
            World = new World();
            World.Scenes.Register(new SceneDefinition("Figures", _ => { }));
            Scene scene = World.Scenes.LoadImmediately("Figures");
            Figure = new FigureBuilder().Build(scene, "Runner");
            GameObject move = scene.CreateObject("Move");
            FigureRunnerView view = move.AddComponent<FigureRunnerView>();
            view.figure = Figure;
            view.pose = move.Transform;
            Animation = move.AddComponent<PlayerAnimation>();
            Animation.View = view;
            Layer = Figure.GetComponent<FigureLayer>()!;
        }

        public World World { get; }
        public FigureRig Figure { get; }
        public PlayerAnimation Animation { get; }
        public FigureLayer Layer { get; }

        public void Run(float seconds)
        {
            // Rounds the frame count, because the float quotient can land just below a whole
            // number and a plain cast would then drop a frame. 0.6 s gives 36 frames and 0.3 s
            // gives 18.
            for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) World.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Turns a space-separated list into calls in the order written. Enum.Parse throws on an
    /// unknown name, so a misspelt test case fails instead of being skipped.
    /// </summary>
    private static AnimationType[] Steps(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<AnimationType>).ToArray();

    /// <summary>
    /// The runner's calls, in order (a space between calls lets the animator play on for a while; a '+' makes
    /// calls in the same frame), and the state the figure ends up playing.
    /// </summary>
    [Theory]
    [InlineData("Idle", AnimationType.Idle)]
    [InlineData("Idle Run", AnimationType.Run)]
    [InlineData("Run Roll", AnimationType.Roll)]
    [InlineData("Run Roll Run", AnimationType.Run)]
    [InlineData("Run Roll+Run", AnimationType.Run)]
    [InlineData("Run Roll Run Roll", AnimationType.Roll)]
    [InlineData("Idle Roll", AnimationType.Roll)]
    [InlineData("Run Fall", AnimationType.Fall)]
    [InlineData("Run Roll Fall", AnimationType.Fall)]
    [InlineData("Run Fall Run", AnimationType.Fall)]
    [InlineData("Run Fall Victory", AnimationType.Fall)]
    [InlineData("Run Fall Idle", AnimationType.Idle)]
    [InlineData("Run Idle+Fall", AnimationType.Fall)]
    [InlineData("Run Victory", AnimationType.Victory)]
    [InlineData("Run Roll Victory", AnimationType.Victory)]
    [InlineData("Run Victory Roll", AnimationType.Victory)]
    [InlineData("Run Victory Run", AnimationType.Run)]
    [InlineData("Run Eat", AnimationType.Run)]
    [InlineData("Run Roll Eat", AnimationType.Roll)]
    // A repeated call is used up where it is made, not left to fire after a later one.
    [InlineData("Run Run Idle", AnimationType.Idle)]
    [InlineData("Idle Run+Run Idle", AnimationType.Idle)]
    [InlineData("Run Victory+Victory Run", AnimationType.Run)]
    public void The_six_parameters_lead_the_figure_to_its_state(string calls, AnimationType expected)
    {
        // For "Run Roll+Run" the outer loop sees "Run" and "Roll+Run". Run is played for 36
        // frames, then Roll and Run are both called before the next frame, and another 36 frames
        // show which of them won.
        var rig = new Rig();
        foreach (string frame in calls.Split(' '))
        {
            // No frame passes between calls joined by '+', so their parameters are all set before
            // the animator next looks at them.
            foreach (AnimationType call in Steps(frame.Replace('+', ' '))) rig.Animation.Play(call);
            rig.Run(0.6f);
        }
        Assert.Equal(expected, rig.Animation.State);
        // The state is held twice, as an enum in PlayerAnimation and as a name in the animator.
        // Comparing both catches the two drifting apart, and it relies on the animator's states
        // bearing the enum's names.
        Assert.Equal(expected.ToString(), rig.Figure.Animator.CurrentState);
        // And it stays there while nothing more is asked.
        rig.Run(2f);
        // Two more seconds would expose a trigger left over from an earlier call, since it would
        // fire now and move the figure on.
        Assert.Equal(expected, rig.Animation.State);
    }

    [Fact]
    public void The_parameters_are_set_on_the_animator_as_the_runner_names_them()
    {
        // No frame is run in this test, so the animator has no chance to use up a trigger and the
        // asserts read just what Play left behind.
        var rig = new Rig();
        Animator a = rig.Figure.Animator;
        rig.Animation.Play(AnimationType.Roll);
        Assert.True(a.GetBool("Roll"));
        rig.Animation.Play(AnimationType.Fall);
        Assert.True(a.GetBool("Fall"));
        rig.Animation.Play(AnimationType.Idle);
        // Idle clears both bools; this is how a figure leaves Fall, which Run and Victory do not
        // end in the cases above.
        Assert.False(a.GetBool("Roll"));
        Assert.False(a.GetBool("Fall"));
        Assert.True(a.IsTriggerSet("Idle"));
        rig.Animation.Play(AnimationType.Run);
        // A new call withdraws the trigger of the one before. Otherwise an unused Idle could fire
        // after Run and pull the figure back.
        Assert.False(a.IsTriggerSet("Idle"));
        Assert.True(a.IsTriggerSet("Run"));
        rig.Animation.Play(AnimationType.Victory);
        Assert.False(a.IsTriggerSet("Run"));
        Assert.True(a.IsTriggerSet("Victory"));
        rig.Animation.Play(AnimationType.Eat);
        Assert.True(a.IsTriggerSet("Eat"));

        rig.Animation.Disable();
        Assert.False(a.Enabled);
        Assert.False(rig.Animation.IsEnabled);
        rig.Animation.Play(AnimationType.Run);
        // Play switches the animator on again after Disable, so callers need no separate call to
        // enable it.
        Assert.True(a.Enabled);
    }

    [Fact]
    public void Every_state_keys_every_bone_and_the_pelvis_height()
    {
        AnimatorController c = FigureClips.CreateController(FigureStyle.Default);
        // Eat is left out because it would fail both checks: its clip does not loop and has no
        // curves for the legs, as the chomp test below requires.
        foreach (AnimationType type in Enum.GetValues<AnimationType>().Where(t => t != AnimationType.Eat))
        {
            AnimationClip clip = c.FindState(type.ToString())!.Clip!;
            Assert.True(clip.Loop, $"{clip.Name} loops");
            foreach (PuppetBone bone in Enum.GetValues<PuppetBone>())
            {
                // A bone without a curve gives null here, which the pattern on the next line
                // rejects with the bone's name in the message, before curve is dereferenced.
                BoneCurve? curve = clip.Curves.FirstOrDefault(k => k.Bone == FigureBones.Name(bone));
                Assert.True(curve is { HasRotation: true }, $"{clip.Name} keys the rotation of {bone}");
                // Only the pelvis moves: the shoulders are placed by the body's shape.
                Assert.Equal(bone == PuppetBone.Pelvis, curve!.HasPosition);
            }
        }
    }

    public static TheoryData<string> LoopingClips => new() { FigureClips.Idle, FigureClips.Run, FigureClips.Roll, FigureClips.Fall, FigureClips.Victory };

    /// <summary>Across the loop's end a bone moves no more in a frame than it does elsewhere in the clip.</summary>
    [Theory]
    [MemberData(nameof(LoopingClips))]
    public void Looping_clips_join_their_end_to_their_start_without_a_jump(string name)
    {
        AnimationClip clip = FigureClips.CreateController(FigureStyle.Default).FindClip(name)!;
        const int steps = 240;
        // Each clip is cut into 240 equal steps whatever its length, so dt differs between clips
        // and speeds are compared only within one clip.
        float dt = clip.Length / steps;
        foreach (BoneCurve curve in clip.Curves)
        {
            Assert.True(Angle(curve.SampleRotation(0f), curve.SampleRotation(clip.Length)) < 0.01f, $"{name}/{curve.Bone} ends where it starts");
            float largest = 0f;
            // Finds the fastest step inside the clip. The loop stops at step 239, so the last step
            // up to the end is left to the check across the seam.
            for (int i = 1; i < steps; i++) largest = MathF.Max(largest, Angle(curve.SampleRotation((i - 1) * dt), curve.SampleRotation(i * dt)));
            // This span runs from one step before the end to one step past it, two steps in all,
            // which is why it is measured against twice the largest single step.
            float acrossEnd = Angle(curve.SampleRotation(clip.Length - dt), curve.SampleRotation(clip.Length + dt));
            // With a largest step of 1.5° the limit is 3.05°. The extra 0.05° keeps a bone that
            // hardly moves from failing on rounding alone.
            Assert.True(acrossEnd <= 2f * largest + 0.05f, $"{name}/{curve.Bone} turns {acrossEnd}° across the end, at most {largest}° a step elsewhere");
            // Curves with rotation only are done here; those that also hold a position go through
            // the same two checks in distance.
            if (!curve.HasPosition) continue;
            Assert.True(Vector3.Distance(curve.SamplePosition(0f), curve.SamplePosition(clip.Length)) < 0.001f, $"{name}/{curve.Bone} ends where it starts");
            float step = 0f;
            for (int i = 1; i < steps; i++) step = MathF.Max(step, Vector3.Distance(curve.SamplePosition((i - 1) * dt), curve.SamplePosition(i * dt)));
            float moved = Vector3.Distance(curve.SamplePosition(clip.Length - dt), curve.SamplePosition(clip.Length + dt));
            Assert.True(moved <= 2f * step + 0.0005f, $"{name}/{curve.Bone} moves {moved} across the end, at most {step} a step elsewhere");
        }
    }

    /// <summary>Degrees between two rotations, exact for small ones too.</summary>
    private static float Angle(Quaternion a, Quaternion b)
    {
        // For unit quaternions the conjugate is the inverse, so d is the turn that leads from a to
        // b.
        Quaternion d = Quaternion.Conjugate(a) * b;
        // Atan2 keeps its precision near zero, where an arccosine of W would lose it. The absolute
        // value treats q and -q as the same rotation, so the result lies between 0° and 180°. A
        // 10° turn has a vector length of 0.087 and W of 0.996, which gives 10° back.
        return 2f * MathF.Atan2(new Vector3(d.X, d.Y, d.Z).Length(), MathF.Abs(d.W)) * MathX.Rad2Deg;
    }

    [Fact]
    public void The_chomp_only_bends_the_upper_body_and_starts_and_ends_on_the_pose_underneath()
    {
        AnimationClip eat = FigureClips.CreateEat();
        Assert.False(eat.Loop);
        // Other tests lean on this range: the eating test waits ten frames plus 0.4 s, about 0.57
        // s, and then expects the chomp to be over.
        Assert.True(eat.Length is > 0.1f and < 0.5f, $"a chomp of {eat.Length} s");
        PuppetBone[] legs = [PuppetBone.Pelvis, PuppetBone.LeftHip, PuppetBone.RightHip, PuppetBone.LeftKnee, PuppetBone.RightKnee];
        foreach (BoneCurve curve in eat.Curves)
        {
            // A leg or pelvis curve here would disturb the stride, since the chomp plays on top of
            // whatever state is running.
            Assert.DoesNotContain(curve.Bone, legs.Select(FigureBones.Name));
            Assert.False(curve.HasPosition);
            // Identity at both ends means the chomp adds no turn as it comes in and as it leaves,
            // so the pose underneath shows through without a step.
            Assert.True(MathX.Angle(Quaternion.Identity, curve.SampleRotation(0f)) < 0.01f);
            Assert.True(MathX.Angle(Quaternion.Identity, curve.SampleRotation(eat.Length)) < 0.01f);
        }
        // Without this a clip with no curves would pass, because the loop above would have nothing
        // to check.
        Assert.Contains(eat.Curves, c => c.Bone == FigureBones.Name(PuppetBone.Head));
    }

    [Fact]
    public void Eating_chomps_over_the_stride_without_breaking_it()
    {
        // The second rig is the control. Both run the same calls for the same number of frames in
        // worlds of their own, so their strides stay in phase and a difference between them comes
        // from the chomp.
        var eater = new Rig();
        var runner = new Rig();
        foreach (Rig r in new[] { eater, runner })
        {
            r.Animation.Play(AnimationType.Run);
            r.Run(1f);
        }
        eater.Animation.Play(AnimationType.Eat);
        float headTurn = 0f;
        for (int i = 0; i < 10; i++)
        {
            eater.World.RunFrame(Frame);
            runner.World.RunFrame(Frame);
            Assert.True(eater.Layer.IsPlaying);
            // The legs keep the runner's stride exactly; the head is turned by the chomp.
            foreach (PuppetBone leg in new[] { PuppetBone.LeftHip, PuppetBone.RightKnee, PuppetBone.Pelvis })
                Assert.True(MathX.Angle(runner.Figure[leg].LocalRotation, eater.Figure[leg].LocalRotation) < 0.01f);
            // The largest turn is kept because the chomp starts from no turn at all, so a single
            // early frame would show too little.
            headTurn = MathF.Max(headTurn, MathX.Angle(runner.Figure[PuppetBone.Head].LocalRotation, eater.Figure[PuppetBone.Head].LocalRotation));
        }
        Assert.True(headTurn > 10f, $"the head only turns {headTurn}° in the chomp");
        Assert.Equal(AnimationType.Run, eater.Animation.State);
        // By now 34 frames have passed since the call, longer than the chomp may last. The layer
        // must have stopped and the trigger must be used up, or it would start another chomp.
        eater.Run(0.4f);
        Assert.False(eater.Layer.IsPlaying);
        Assert.False(eater.Figure.Animator.IsTriggerSet(FigureParameters.Eat));
    }

    /// <summary>Every change of state, one after another, with frequent chomps: no bone jumps from one frame to the next.</summary>
    [Fact]
    public void Changing_state_and_eating_blend_without_a_bone_snapping()
    {
        var rig = new Rig();
        rig.Run(0.5f);
        AnimationType[] order = Steps("Run Eat Roll Eat Run Eat Eat Roll Victory Run Eat Fall Idle Run Victory Idle");
        Transform[] bones = rig.Figure.Bones.ToArray();
        // ToArray copies the rotations at this moment; the loop below overwrites them frame by
        // frame so that a turn is measured against the frame just before.
        Quaternion[] before = bones.Select(b => b.Rotation).ToArray();
        var worst = (Angle: 0f, What: "");
        foreach (AnimationType call in order)
        {
            rig.Animation.Play(call);
            // 15 frames are a quarter of a second, less than the 0.6 s given to a state elsewhere,
            // so changes and chomps follow one another quickly.
            for (int f = 0; f < 15; f++)
            {
                rig.World.RunFrame(Frame);
                for (int b = 0; b < bones.Length; b++)
                {
                    // The whole roll turns some 18° a frame; a snap is a good deal more.
                    float turn = MathX.Angle(before[b], bones[b].Rotation);
                    // Keeping the worst turn with its bone, call and frame lets the single assert
                    // at the end report the largest snap instead of the first one found.
                    if (turn > worst.Angle) worst = (turn, $"{bones[b].GameObject.Name} after {call}, frame {f}");
                    before[b] = bones[b].Rotation;
                }
            }
        }
        Assert.True(worst.Angle < 40f, $"{worst.What} turns {worst.Angle}° in a frame");
    }

    [Fact]
    public void Playing_changing_and_chomping_allocate_nothing_frame_to_frame()
    {
        var rig = new Rig();
        AnimationType[] calls = Steps("Run Eat Roll Eat Run Victory Run Fall Idle");
        void Play()
        {
            foreach (AnimationType call in calls)
            {
                rig.Animation.Play(call);
                rig.Run(0.3f);
            }
        }
        // The first pass takes the one-time allocations, such as those of first use. Only the
        // second pass is measured, and it makes the same calls in the same order.
        Play();
        // The counter belongs to the current thread, so tests running in parallel on other threads
        // do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The lowest world point of the figure's meshes, the body among them.</summary>
    private static float Lowest(FigureRig figure) =>
        figure.GetComponentsInChildren<MeshFilter>().SelectMany(f => f.Mesh!.Vertices.Select(f.Transform.TransformPoint))
            .Concat(figure.Body.MorphedMesh!.Vertices.Select(figure.Body.Transform.TransformPoint)).Min(p => p.Y);

    [Theory]
    [InlineData(AnimationType.Roll, FigureClips.RollLength, 0f)]
    [InlineData(AnimationType.Victory, FigureClips.VictoryLength, 0.3f)]
    [InlineData(AnimationType.Idle, FigureClips.IdleLength, 0f)]
    public void The_figure_keeps_to_the_ground_rolling_and_celebrating_and_leaves_it_jumping(AnimationType state, float length, float leavesBy)
    {
        var rig = new Rig();
        // Roll and Victory are entered from a run, while the idle case stays standing throughout.
        if (state != AnimationType.Idle) rig.Animation.Play(AnimationType.Run);
        rig.Run(0.5f);
        rig.Animation.Play(state);
        // Lets the change of state blend out first, so that the frames measured below show the
        // state itself and not a mix with the run.
        rig.Run(0.6f);
        float low = float.MaxValue, high = float.MinValue;
        // One clip length is enough to see a whole loop, from whichever point in it the measuring
        // begins.
        for (int i = 0; i < (int)(length / Frame); i++)
        {
            rig.World.RunFrame(Frame);
            float y = Lowest(rig.Figure);
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        // The road lies at height 0. The lowest point over the loop must fall within 0.06 of it on
        // either side, so the figure neither sinks in nor hovers.
        Assert.True(low > -0.06f, $"{state} sinks {-low} into the road");
        Assert.True(low < 0.06f, $"{state} never touches the road (lowest {low})");
        // A leavesBy above zero asks for a jump: Victory's lowest point must at some moment rise
        // above 0.3. Zero asks for the opposite, that it stays below 0.12 in all measured frames.
        if (leavesBy > 0f) Assert.True(high > leavesBy, $"{state} only lifts off by {high}");
        else Assert.True(high < 0.12f, $"{state} bounces up to {high} off the road");
    }
}
