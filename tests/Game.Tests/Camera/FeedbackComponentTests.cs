/*
 * Tests three small components, a spinner, a camera-facing label and a button that vibrates, each
 * attached to an object in a one-scene world. The scene callback does the set-up and hands objects
 * out through captured locals; the test then runs frames or presses the button and checks the
 * result.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Ui;
using Game.Race.Feedback;

namespace Game.Tests.Cameras;

public sealed class FeedbackComponentTests
{
    /// <summary>
    /// Loads the scene before returning, so the caller's captured locals are set by then. The
    /// caller owns the world and disposes it.
    /// </summary>
    private static World Scene(Action<Scene> build)
    {
        var world = new World(1);
        world.Scenes.Register(new SceneDefinition("S", s => build(s)));
        world.Scenes.LoadImmediately("S");
        return world;
    }

    [Fact]
    public void A_spin_turns_about_the_objects_own_axis_by_speed_times_time()
    {
        RotateObject spin = null!;
        using World world = Scene(s =>
        {
            GameObject go = s.CreateObject("Spinner");
            // The tilt separates the object's own up axis from the world's, so a spin about the
            // wrong one gives a different rotation.
            go.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
            spin = go.AddComponent<RotateObject>();
            spin.direction = Vector3.UnitY;
            spin.speed = 90f;
        });

        // Sixty frames make one second, and 90 degrees per second gives a quarter turn.
        for (int i = 0; i < 60; i++) world.RunFrame(1f / 60f);

        // Tipped forward, its own up points along world forward; a quarter turn about it swings its forward to world right or left.
        Quaternion expected = MathX.Euler(90f, 0f, 0f) * MathX.AngleAxis(90f, Vector3.UnitY);
        // The absolute value is taken because a quaternion and its negation describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spin.Transform.LocalRotation)) > 0.9999f);
        Assert.True(MathF.Abs(Vector3.Dot(spin.Transform.Up, Vector3.UnitZ)) > 0.999f);
    }

    [Fact]
    public void A_billboard_takes_the_cameras_orientation_after_the_frame()
    {
        Transform board = null!;
        Camera camera = null!;
        using World world = Scene(s =>
        {
            camera = s.CreateObject("Camera").AddComponent<Camera>();
            camera.Transform.SetPositionAndRotation(new Vector3(0f, 7f, -10f), MathX.Euler(24f, 15f, 0f));
            board = s.CreateObject("Label").Transform;
            board.Position = new Vector3(3f, 2f, 5f);
            board.GameObject.AddComponent<CameraFacingBillboard>();
        });

        world.RunFrame(1f / 60f);

        Assert.True(MathF.Abs(Quaternion.Dot(camera.Transform.Rotation, board.Rotation)) > 0.9999f);
        Assert.Equal(new Vector3(3f, 2f, 5f), board.Position);
    }

    private sealed class Counting : IHaptics
    {
        public List<HapticImpact> Impacts { get; } = [];
        public void Impact(HapticImpact impact) => Impacts.Add(impact);
    }

    [Fact]
    public void A_button_with_a_vibro_ticks_the_broker_on_each_click()
    {
        var haptics = new Counting();
        var broker = new TapticBroker(haptics);
        Button button = null!;
        using World world = Scene(s =>
        {
            GameObject go = s.CreateObject("Button");
            // The object stays inactive until the vibro has its value and broker, so it never
            // becomes active half configured.
            go.SetActive(false);
            button = go.AddComponent<Button>();
            ButtonVibro vibro = go.AddComponent<ButtonVibro>();
            vibro.value = TaptickValue.ImpactMedium;
            vibro.Construct(broker);
            go.SetActive(true);
        });

        button.Press();
        button.Press();
        // The third press still happens, but the broker swallows it, so two impacts remain.
        broker.TaptickDisabled = true;
        button.Press();

        Assert.Equal([HapticImpact.Medium, HapticImpact.Medium], haptics.Impacts);
    }
}
