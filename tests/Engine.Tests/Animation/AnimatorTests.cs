/*
 * Checks, frame by frame, how an animator picks states, advances clip time, fires events and
 * writes poses to a bone. Tests build clips and usually a controller, get a fresh world from Rig,
 * step it with Run at a fixed frame length, then read the animator's state or the bone's
 * transform. The expected numbers come from counting frames, so they depend on Frame and on when a
 * clock starts: a first state advances in its first frame, while a state entered by a transition
 * starts counting one frame later. One test drives the animation system directly to measure
 * allocation, and PoseWatch samples the bone from inside the frame.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Tests.Core;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The times used below are whole multiples of this step, and several expected values, such as
    /// a quarter of a 0.2 s fade, are one step's worth. Changing it means working those values out
    /// again.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>A one-bone rig whose animator runs <paramref name="controller"/>.</summary>
    private static (World World, Animator Animator, Transform Bone) Rig(AnimatorController controller)
    {
        (World world, _) = WorldFixture.WithScene();
        GameObject root = world.CreateObject("Figure");
        // Clips address the bone by this name through Curve("Arm"), so the two strings have to
        // stay the same for a pose to arrive.
        Transform bone = world.CreateObject("Arm", root.Transform).Transform;
        root.AddComponent<Skeleton>().SetBones([bone]);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (world, animator, bone);
    }

    /// <summary>A looping clip that holds the arm at <paramref name="degrees"/> about z.</summary>
    private static AnimationClip Hold(string name, float degrees, float length = 1f)
    {
        var clip = new AnimationClip(name, length, loop: true);
        // A single key gives the same rotation at any clip time, so a test can tell which state is
        // posing the arm from the angle alone.
        clip.Curve("Arm").Rotation(0f, MathX.Euler(0f, 0f, degrees));
        return clip;
    }

    /// <summary>
    /// The angle comes from the quaternion's w, which is the cosine of half the angle. Abs makes q
    /// and -q, which are the same rotation, read alike, and the clamp keeps a w rounded just above
    /// 1 from turning Acos into NaN. The result is unsigned and lies in 0 to 180, so -10° reads as
    /// 10°.
    /// </summary>
    private static float AngleOf(Transform bone) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(bone.LocalRotation.W), 0f, 1f)) * MathX.Rad2Deg;

    private static void Run(World world, float seconds)
    {
        // Rounding rather than truncating keeps a frame from being lost when the float division
        // lands just under a whole number: 0.55 / 0.05 must give 11 steps, not 10.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) world.RunFrame(Frame);
    }

    [Fact]
    public void A_trigger_starts_a_cross_fade_that_ends_on_the_new_state_and_is_consumed()
    {
        var c = new AnimatorController();
        AnimatorState rest = c.AddState("Rest", Hold("Rest", 0f));
        AnimatorState wave = c.AddState("Wave", Hold("Wave", 80f));
        rest.AddTransition(wave).WhenTrigger("Go").Over(0.2f);
        (World world, Animator animator, Transform bone) = Rig(c);

        Run(world, 0.5f);
        Assert.Equal("Rest", animator.CurrentState);
        Assert.Equal(0f, AngleOf(bone), 3);

        animator.SetTrigger("Go");
        world.RunFrame(Frame);
        // CurrentState already names the target when the fade begins, not when it ends, which is
        // why IsInTransition is checked beside it.
        Assert.Equal("Wave", animator.CurrentState);
        Assert.True(animator.IsInTransition);
        Assert.False(animator.IsTriggerSet("Go"));
        // The transition is taken in this frame; the next one is a quarter of the way through the fade.
        world.RunFrame(Frame);
        Assert.Equal(0.25f, animator.TransitionProgress, 3);
        // A quarter of the way from 0° to 80° is about 20°; the wide range leaves room for the
        // shape of the blend.
        Assert.InRange(AngleOf(bone), 10f, 30f);

        // The fade has 0.15 s left, which is three frames, so these four finish it with one to
        // spare.
        Run(world, 0.2f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(80f, AngleOf(bone), 2);
        Assert.Equal("Wave", animator.CurrentState);
    }

    [Fact]
    public void A_bool_holds_its_state_while_true_and_lets_go_when_false()
    {
        var c = new AnimatorController();
        AnimatorState walk = c.AddState("Walk", Hold("Walk", 0f));
        AnimatorState fall = c.AddState("Fall", Hold("Fall", 45f));
        // A fade of zero length is a cut: the target state is in full effect without any blended
        // frames.
        walk.AddTransition(fall).WhenTrue("Falling").Over(0f);
        fall.AddTransition(walk).WhenFalse("Falling").Over(0f);
        (World world, Animator animator, Transform bone) = Rig(c);
        var played = new List<string>();
        // The handler is attached before the first frame, so the start of the default state is
        // recorded as well and "Walk" heads the list.
        animator.StatePlayed += played.Add;

        world.RunFrame(Frame);
        animator.SetBool("Falling", true);
        Run(world, 2f);
        Assert.Equal("Fall", animator.CurrentState);
        Assert.Equal(45f, AngleOf(bone), 2);
        // Held, not re-entered every frame: its clock has run on since the first of those frames took the transition.
        Assert.Equal(2f - Frame, animator.StateTime, 3);
        Assert.Equal(["Walk", "Fall"], played);

        animator.SetBool("Falling", false);
        world.RunFrame(Frame);
        Assert.Equal("Walk", animator.CurrentState);
        Assert.Equal(0f, AngleOf(bone), 2);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_on_its_last_key_and_fires_its_events_once()
    {
        // Linear interpolation makes the halfway value predictable: 0.5 s into a rise from 0 to 2
        // is a height of 1.
        var lift = new AnimationClip("Lift", 1f) { Interpolation = KeyInterpolation.Linear };
        lift.Curve("Arm").Position(0f, Vector3.Zero).Position(1f, new Vector3(0f, 2f, 0f));
        lift.AddEvent(0.5f, "Half").AddEvent(1f, "End");
        var c = new AnimatorController();
        c.AddState("Lift", lift);
        (World world, Animator animator, Transform bone) = Rig(c);
        var fired = new List<string>();
        animator.EventFired += e => fired.Add(e.Name);

        Run(world, 0.5f);
        Assert.Equal(1f, bone.LocalPosition.Y, 3);
        // This runs to 2 s, twice the clip's length, so a clock that went on past the end would
        // show up as a repeated event or a normalised time above 1.
        Run(world, 1.5f);
        // Compared without tolerance, because a finished clip has to rest exactly on its last key
        // and not merely near it.
        Assert.Equal(new Vector3(0f, 2f, 0f), bone.LocalPosition);
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.Equal(["Half", "End"], fired);
    }

    [Fact]
    public void An_exit_time_hands_a_finished_clip_on_to_the_next_state()
    {
        var c = new AnimatorController();
        AnimatorState jump = c.AddState("Jump", new AnimationClip("Jump", 0.6f));
        AnimatorState land = c.AddState("Land", Hold("Land", 30f));
        // Exit time is a fraction of the clip, not seconds: 1 means the end of the 0.6 s jump.
        // Eleven frames reach 0.55 s and stay in Jump, and two more reach 0.65 s and pass it.
        jump.AddTransition(land).AtExitTime(1f).Over(0f);
        (World world, Animator animator, _) = Rig(c);

        Run(world, 0.55f);
        Assert.Equal("Jump", animator.CurrentState);
        Run(world, 0.1f);
        Assert.Equal("Land", animator.CurrentState);
    }

    [Fact]
    public void A_looping_clip_fires_each_event_once_a_loop_and_wraps_from_its_last_key_to_its_first()
    {
        var swing = new AnimationClip("Swing", 1f, loop: true) { Interpolation = KeyInterpolation.Linear };
        // The last key sits at 0.5 s in a 1 s loop, so the second half of the loop has to blend
        // back towards the first key.
        swing.Curve("Arm").Position(0f, Vector3.Zero).Position(0.5f, new Vector3(4f, 0f, 0f));
        swing.AddEvent(0f, "Start").AddEvent(0.25f, "Step");
        var c = new AnimatorController();
        c.AddState("Swing", swing);
        (World world, Animator animator, Transform bone) = Rig(c);
        var fired = new List<string>();
        animator.EventFired += e => fired.Add(e.Name);

        Run(world, 0.75f);
        // Halfway back from the last key (0.5 s) to the first (1 s).
        Assert.Equal(2f, bone.LocalPosition.X, 3);
        Run(world, 2f);
        // In 2.75 s the clock passes 0, 1 and 2 s for Start and 0.25, 1.25 and 2.25 s for Step.
        // The event at time 0 therefore has to fire on the very first frame as well as on each
        // wrap.
        Assert.Equal(["Start", "Step", "Start", "Step", "Start", "Step"], fired);
    }

    [Theory]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.125f)]
    [InlineData(1f, 0.5f, 0.125f)]
    public void Time_runs_at_the_animator_speed_times_the_state_speed(float animatorSpeed, float stateSpeed, float expected)
    {
        var c = new AnimatorController();
        c.AddState("Spin", Hold("Spin", 0f, length: 10f)).Speed = stateSpeed;
        (World world, Animator animator, _) = Rig(c);
        animator.Speed = animatorSpeed;

        Run(world, 0.25f);
        // StateTime is the 0.25 s that ran times both speeds, for example 0.25 × 2 × 1 = 0.5.
        Assert.Equal(expected, animator.StateTime, 4);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Int_and_float_conditions_must_all_hold(int lane, bool expectDodge)
    {
        var c = new AnimatorController();
        AnimatorState run = c.AddState("Run", Hold("Run", 0f));
        AnimatorState dodge = c.AddState("Dodge", Hold("Dodge", 20f));
        run.AddTransition(dodge).WhenEquals("Lane", 2).WhenGreater("Pace", 0.5f).Over(0f);
        (World world, Animator animator, _) = Rig(c);

        animator.SetInteger("Lane", lane);
        // Pace is above its 0.5 threshold in all three cases, so the lane alone decides. Lane 3
        // tells an equality test from an at-least test.
        animator.SetFloat("Pace", 1f);
        Run(world, 0.1f);
        Assert.Equal(expectDodge ? "Dodge" : "Run", animator.CurrentState);
    }

    [Fact]
    public void Without_a_skeleton_it_still_keeps_its_state_and_time()
    {
        (World world, _) = WorldFixture.WithScene();
        Animator animator = world.CreateObject("Window").AddComponent<Animator>();
        // With no controller, a clip in the animator's own list can be played by name, and that
        // name is then reported as the current state.
        animator.Clips.Add(new AnimationClip("Appear", 0.3f));

        animator.Play("Appear");
        Run(world, 0.15f);
        Assert.Equal("Appear", animator.CurrentState);
        // 0.15 s of a 0.3 s clip is half, so time advances even though there is no bone to pose.
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        Assert.Same(animator.Clips[0], animator.FindClip("Appear"));
    }

    [Fact]
    public void A_switched_off_animator_leaves_its_bones_alone()
    {
        var c = new AnimatorController();
        c.AddState("Wave", Hold("Wave", 80f));
        (World world, Animator animator, Transform bone) = Rig(c);
        animator.Enabled = false;

        Run(world, 0.2f);
        // The bone keeps its initial rotation and the clock stays at zero, so switching the
        // animator off stops time as well as posing.
        Assert.Equal(0f, AngleOf(bone), 3);
        Assert.Equal(0f, animator.StateTime);

        animator.Enabled = true;
        Run(world, 0.2f);
        Assert.Equal(80f, AngleOf(bone), 2);
    }

    [Fact]
    public void Posing_with_transitions_events_and_fades_makes_no_garbage_once_warm()
    {
        var walk = new AnimationClip("Walk", 0.5f, loop: true);
        walk.Curve("Arm").Rotation(0f, MathX.Euler(0f, 0f, 10f)).Rotation(0.25f, MathX.Euler(0f, 0f, -10f)).Position(0f, Vector3.One);
        walk.AddEvent(0.1f, "Step");
        var c = new AnimatorController();
        AnimatorState a = c.AddState("Walk", walk);
        AnimatorState b = c.AddState("Hold", Hold("Hold", 30f));
        a.AddTransition(b).WhenTrue("Stop").Over(0.1f);
        b.AddTransition(a).WhenFalse("Stop").Over(0.1f);
        c.AddAnyStateTransition(a).WhenTrigger("Again");
        (World world, Animator animator, _) = Rig(c);
        int steps = 0;
        animator.EventFired += _ => steps++;
        // Stepping the system itself, not the whole world, keeps allocations made elsewhere in a
        // frame out of the measurement.
        IWorldSystem system = AnimationSystem.For(world);
        // Ten frames are 0.5 s, one full loop of the walk, so first-use costs and the Step event
        // are behind before counting starts.
        for (int i = 0; i < 10; i++) system.Animate(Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Stop flips every 20 frames, starting with true at i = 0. Each stretch lasts 1 s, far
            // longer than the 0.1 s fades, so the run covers complete fades in both directions.
            if (i % 20 == 0) animator.SetBool("Stop", i % 40 == 0);
            system.Animate(Frame);
        }
        // The counter is read before Assert.Equal is entered, so what the assertion allocates is
        // not counted. It covers the current thread only.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty pass: zero bytes would prove little if no event had reached the
        // handler.
        Assert.True(steps > 0);
    }

    [Fact]
    public void The_pose_is_written_after_the_frame_calls_and_before_the_after_frame_calls()
    {
        var turn = new AnimationClip("Turn", 1f) { Interpolation = KeyInterpolation.Linear };
        turn.Curve("Arm").Rotation(0f, Quaternion.Identity).Rotation(1f, MathX.Euler(0f, 0f, 90f));
        var c = new AnimatorController();
        c.AddState("Turn", turn);
        (World world, _, Transform bone) = Rig(c);
        var watch = bone.GameObject.AddComponent<PoseWatch>();

        Run(world, 0.5f);
        // Ten frames of 0.05 s: the frame calls saw the pose of 0.45 s, the after-frame calls that of 0.5 s.
        // (About 40.5°: keys are blended as normalised quaternion lerps, close to but not quite even in angle.)
        Assert.InRange(watch.InFrame, 39.5f, 41f);
        // Halfway between the keys a normalised lerp is exact by symmetry, so this can be held
        // much tighter than the 0.45 s sample, which comes to about 40.3°.
        Assert.Equal(45f, watch.AfterFrame, 1);
    }

    /// <summary>
    /// Sits on the bone itself and keeps the latest angle seen in each hook, so after a run the two
    /// values belong to the same last frame.
    /// </summary>
    private sealed class PoseWatch : Component
    {
        public float InFrame { get; private set; }

        public float AfterFrame { get; private set; }

        protected internal override void OnFrame() => InFrame = AngleOf(Transform);

        protected internal override void OnAfterFrame() => AfterFrame = AngleOf(Transform);
    }
}
