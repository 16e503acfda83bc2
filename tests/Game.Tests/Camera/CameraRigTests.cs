/*
 * Tests the race camera rig, the camera shake and the haptic feedback by running them and reading
 * what they did. The camera tests load the shipped rig settings, build the rig inside a scene and
 * step a real world frame by frame. xUnit constructs the class anew for each test, so the world
 * and transforms set up in the constructor start from the same pose. The haptic tests put a
 * recorder where the device would be, and need a world just for the desktop case, where an impact
 * also shakes a camera.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.App.Content;
using Game.Race.Cameras;
using Game.Race.Feedback;

namespace Game.Tests.Cameras;

public sealed class CameraRigTests : IDisposable
{
    /// <summary>
    /// One frame at 60 per second. A follow speed of 20 covers 20/60, a third of the gap, in such a
    /// frame, while 80 gives 80/60, more than the whole gap.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly World world = new(1);
    private readonly CameraController rig;
    private readonly Transform runner;
    private readonly Transform bones;

    public CameraRigTests()
    {
        CameraRigSettings settings = new ContentReader(ContentReader.DefaultRoot).Read<CameraRigSettings>(CameraRigSettings.File);
        CameraController? built = null;
        Transform? r = null, b = null;
        // The callback runs during LoadImmediately, so the locals are filled once that call
        // returns. They carry the results out because C# forbids assigning readonly fields inside
        // a lambda.
        world.Scenes.Register(new SceneDefinition("Race", scene =>
        {
            built = CameraRig.Build(scene.CreateObject("Root").Transform, settings);
            r = scene.CreateObject("Runner").Transform;
            b = scene.CreateObject("Bones root", r).Transform;
        }));
        world.Scenes.LoadImmediately("Race");
        rig = built!;
        runner = r!;
        bones = b!;
        // The runner stands turned and away from the origin, and the bones sit half a unit above
        // it at (2, 1.5, 10). The two targets therefore differ, and a test can tell which one the
        // rig used.
        runner.SetPositionAndRotation(new Vector3(2f, 1f, 10f), MathX.Euler(0f, 30f, 0f));
        bones.LocalPosition = new Vector3(0f, 0.5f, 0f);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The tolerance bounds the distance between the points, not each axis on its own.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_camera_sits_behind_and_above_the_rig_looking_down_at_the_runner()
    {
        Camera camera = rig.GetComponentInChildren<Camera>()!;
        Vector3 local = camera.Transform.LocalPosition;

        Assert.True(local.Z < 0f && local.Y > 0f);
        Assert.True(camera.Transform.Forward.Y < 0f, "the camera looks down");
        Assert.Same(camera, Camera.FindMain(world));
    }

    [Fact]
    public void Set_target_moves_the_rig_to_the_rotation_target_at_once()
    {
        // The first argument gives the rotation and the second is what the rig follows later. The
        // jump goes to the first, half a unit below the bones, and needs no frame.
        rig.SetTarget(runner, bones);

        Near(runner.Position, rig.Transform.Position);
        // The dot product is near 1 for equal unit quaternions. It is compared with its sign, so
        // the negated form of the same rotation would fail.
        Assert.True(Quaternion.Dot(runner.Rotation, rig.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Chasing_closes_a_third_of_the_gap_per_frame_to_the_follow_target_and_turns_with_the_rotation_target()
    {
        rig.SetTarget(runner, bones);
        rig.SetState(CameraState.Chase);
        rig.StartFollow();
        Vector3 start = rig.Transform.Position;
        // Moves the pair after the start was stored, which leaves a gap of (0, 0.5, 30) to the
        // bones. One frame covers a third, taking the rig from (2, 1, 10) to about (2, 1.17, 20).
        runner.SetPositionAndRotation(runner.Position + new Vector3(0f, 0f, 30f), MathX.Euler(0f, 90f, 0f));

        world.RunFrame(Dt);

        Vector3 expected = start + (bones.Position - start) * (20f * Dt);
        Near(expected, rig.Transform.Position);
        // Each frame leaves two thirds of the gap, so 120 more frames shrink it to practically
        // nothing.
        for (int i = 0; i < 120; i++) world.RunFrame(Dt);
        Near(bones.Position, rig.Transform.Position, 0.01f);
        Assert.True(Quaternion.Dot(runner.Rotation, rig.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void After_a_fall_the_rig_reaches_its_target_every_frame()
    {
        rig.SetTarget(runner, runner);
        rig.SetState(CameraState.Dead);
        rig.StartFollow();
        Assert.Equal(80f, rig.CurrentSpeed);

        // A jump of about 21 units. At speed 80 the step would be 1.33 gaps, yet the rig must end
        // on the runner and not beyond it.
        runner.Position += new Vector3(5f, -20f, 3f);
        world.RunFrame(Dt);

        Near(runner.Position, rig.Transform.Position);
    }

    [Fact]
    public void After_stop_follow_the_rig_stays_and_a_new_target_moves_it_at_once()
    {
        rig.SetTarget(runner, bones);
        rig.StartFollow();
        world.RunFrame(Dt);
        rig.StopFollow();
        Vector3 stayed = rig.Transform.Position;

        runner.Position += new Vector3(0f, 0f, 50f);
        for (int i = 0; i < 10; i++) world.RunFrame(Dt);
        Near(stayed, rig.Transform.Position);

        // Following is still stopped here, so the move comes from SetTarget itself.
        rig.SetTarget(bones, bones);
        Near(bones.Position, rig.Transform.Position);
    }

    [Fact]
    public void A_shake_moves_the_camera_inside_the_rig_and_settles_back_exactly()
    {
        CameraShake shake = CameraRig.Shake(rig);
        // The rest position is local to the parent, so moving the rig with SetTarget does not
        // invalidate it.
        Vector3 rest = shake.Transform.LocalPosition;
        rig.SetTarget(runner, bones);

        shake.Shake(0.25f, 0.3f);
        world.RunFrame(Dt);
        Assert.True(shake.IsShaking);
        Assert.NotEqual(rest, shake.Transform.LocalPosition);
        // The offset may be longer than the strength passed in: the limit is 0.25 * 1.6 = 0.4
        // units.
        Assert.InRange(shake.CurrentOffset.Length(), 0f, 0.25f * 1.6f);

        // Thirty frames last 0.5 s, past the 0.3 s shake. The rest position is then compared
        // without tolerance, so any leftover offset fails.
        for (int i = 0; i < 30; i++) world.RunFrame(Dt);
        Assert.False(shake.IsShaking);
        Assert.Equal(rest, shake.Transform.LocalPosition);
        Near(runner.Position, rig.Transform.Position);
    }

    [Fact]
    public void A_weaker_shake_does_not_cut_a_stronger_one_short()
    {
        CameraShake shake = CameraRig.Shake(rig);
        shake.Shake(0.25f, 0.3f);
        world.RunFrame(Dt);
        shake.Shake(0.05f, 0.05f);
        // Seven frames, about 0.12 s, have passed since the strong shake began. The weak one lasts
        // 0.05 s, so a shake still playing must be the 0.3 s one.
        for (int i = 0; i < 6; i++) world.RunFrame(Dt);

        Assert.True(shake.IsShaking, "the strong shake is still playing after the weak one would have ended");
    }
}

public sealed class TapticBrokerTests
{
    /// <summary>
    /// Stands in for both the haptics device and the gamepad. It starts disconnected and keeps
    /// rumble strengths without their durations.
    /// </summary>
    private sealed class Recorder : IHaptics, IGamepadRumble
    {
        public List<HapticImpact> Impacts { get; } = [];
        public List<float> Rumbles { get; } = [];
        public bool IsConnected { get; set; }
        public void Impact(HapticImpact impact) => Impacts.Add(impact);
        public void Rumble(float strength, float seconds) => Rumbles.Add(strength);
    }

    [Theory]
    [InlineData(TaptickValue.ImpactLight, HapticImpact.Light)]
    [InlineData(TaptickValue.ImpactMedium, HapticImpact.Medium)]
    [InlineData(TaptickValue.ImpactHeavy, HapticImpact.Heavy)]
    public void Impacts_map_onto_the_packages_impacts_unless_switched_off(TaptickValue value, HapticImpact impact)
    {
        var haptics = new Recorder();
        var broker = new TapticBroker(haptics) { TaptickDisabled = true };

        broker.Vibrate(value);
        Assert.Empty(haptics.Impacts);

        // The same broker is switched back on, so the flag has to be read on each call. The single
        // recorded impact also shows that the suppressed one was dropped, not queued.
        broker.TaptickDisabled = false;
        broker.Vibrate(value);
        Assert.Equal([impact], haptics.Impacts);
    }

    [Theory]
    [InlineData(TaptickValue.Selection)]
    [InlineData(TaptickValue.NotificationSuccess)]
    [InlineData(TaptickValue.NotificationWarning)]
    [InlineData(TaptickValue.NorificationError)]
    public void Other_kinds_never_vibrate(TaptickValue value)
    {
        var haptics = new Recorder();
        new TapticBroker(haptics).Vibrate(value);

        Assert.Empty(haptics.Impacts);
    }

    [Fact]
    public void On_the_desktop_an_impact_shakes_the_camera_by_its_strength_and_rumbles_only_a_connected_pad()
    {
        using var world = new World(1);
        CameraShake shake = null!;
        world.Scenes.Register(new SceneDefinition("Race", scene => shake = scene.CreateObject("Camera").AddComponent<CameraShake>()));
        world.Scenes.LoadImmediately("Race");
        var pad = new Recorder();
        var haptics = new DesktopHaptics(shake, pad);

        // The pad is still disconnected, so this impact leaves no rumble. The two recorded later
        // are Medium and then Heavy, which is why index 1 must be the stronger.
        haptics.Impact(HapticImpact.Light);
        Assert.Empty(pad.Rumbles);
        pad.IsConnected = true;
        haptics.Impact(HapticImpact.Medium);
        haptics.Impact(HapticImpact.Heavy);

        Assert.Equal(2, pad.Rumbles.Count);
        Assert.True(pad.Rumbles[1] > pad.Rumbles[0]);
        Assert.True(shake.IsShaking);
    }
}
