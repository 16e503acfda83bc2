/*
 * Tests a runner's movement on a straight path: speeding up, slowing down, boosts, steering,
 * stopping and falling. TrackScene builds a small world with the path, the player's preferences
 * read from the content and a PlayerMovement whose input and haptics are simple substitutes. A
 * test calls the movement's methods, steps the world through Seconds and compares speed or
 * position with values worked out from the same preferences. EnableMove has to come before the
 * speed and steering checks, because the runner stands still until then.
 */
using System.Numerics;
using Engine.Core;
using Game.Race.Locomotion;
using Game.App.Content;
using Game.Race.Feedback;
using Game.Race.Input;
using Game.Race.Session;
using Tavrel.BezierTool.Base;
using Tavrel.BezierTool.Data;

namespace Game.Tests.Race;

/// <summary>A straight path along +z and a runner's movement on it, stepped with the physics clock.</summary>
internal sealed class TrackScene : IDisposable
{
    /// <summary>
    /// Fifty steps make a second. At speed 10 one step covers 0.2 units, a thousandth of the
    /// 200-unit path.
    /// </summary>
    public const float Step = 0.02f;

    public TrackScene()
    {
        World = new World(3);
        GameObject pathGo = World.CreateObject("Path");
        Path = pathGo.AddComponent<BezierData>();
        var points = new List<Vector3>();
        // Twenty cubic segments share their end points, which takes 3 * 20 + 1 = 61 points. Spaced
        // 10/3 apart, they make segments of 10 units and end at z = 200.
        for (int i = 0; i <= 3 * 20; i++) points.Add(new Vector3(0f, 0f, i * 10f / 3f));
        // Rotations and scales belong to the segment ends, of which 20 segments have 21.
        Path.Load(points, Enumerable.Repeat(Quaternion.Identity, 21).ToList(), Enumerable.Repeat(Vector3.One, 21).ToList());
        Path.Init();
        Settings = new ContentReader(ContentReader.DefaultRoot).Read<PlayerPreferences>(PlayerPreferences.File);
        // Path progress moves in steps of a thousandth (0.2 units here): a speed the steps divide keeps the distance checks exact.
        Settings.maxSpeed = 10f;
        Steering = new FixedSteering();
        GameObject runner = World.CreateObject("Runner");
        Movement = (PlayerMovement)runner.AddComponent(new PlayerMovement { playerSettings = Settings, inputControll = Steering, haptics = new TapticBroker(new NoHaptics()) });
        Movement.SetBezieTransform(new BezierMovementController(Path, runner.Transform));
    }

    public World World { get; }

    public BezierData Path { get; }

    public PlayerPreferences Settings { get; }

    public FixedSteering Steering { get; }

    public PlayerMovement Movement { get; }

    public Transform Runner => Movement.Transform;

    public void Seconds(float s)
    {
        // Rounding keeps a float division that lands just off a whole number from changing the
        // frame count: 1 / 0.02 gives 50 frames.
        for (int i = 0; i < MathF.Round(s / Step); i++) World.RunFrame(Step);
    }

    public void Dispose() => World.Dispose();

    internal sealed class NoHaptics : IHaptics
    {
        public void Impact(HapticImpact impact)
        {
        }
    }

    /// <summary>
    /// Steering set by the test itself: XCoefficient is written directly, and Locked records
    /// whether the movement last called Enable or Disable.
    /// </summary>
    internal sealed class FixedSteering : IInput
    {
        /// <summary>
        /// The empty handlers let the events be raised without a null check.
        /// </summary>
        public event Action OnInputStarted = () => { };
        public event Action OnInputUpdated = () => { };
        public event Action OnInputEnded = () => { };
        public float XCoefficient { get; set; }
        public bool Locked { get; private set; }
        public void Enable() => Locked = false;
        public void Disable() => Locked = true;
        public void Raise() => OnInputStarted();
    }
}

public class LocomotionTests
{
    [Fact]
    public void Starting_reaches_full_speed_after_the_regain_time_and_moves_along_the_path()
    {
        using var t = new TrackScene();
        Assert.Equal(1f, t.Runner.Position.Y, 3); // lifted one unit onto the road
        t.Movement.EnableMove();
        t.Seconds(t.Settings.RegainSpeedDuration * 0.5f);
        Assert.InRange(t.Movement.CurrentSpeed, 0.01f, t.Settings.MaxSpeed - 0.01f);
        // The second half of the climb plus one extra step, so the speed is read after the climb
        // has ended.
        t.Seconds(t.Settings.RegainSpeedDuration * 0.5f + 0.02f);
        Assert.Equal(t.Settings.MaxSpeed, t.Movement.CurrentSpeed, 3);
        float z = t.Runner.Position.Z;
        t.Seconds(1f);
        // Compared to the nearest whole unit, since progress along the path moves in steps.
        Assert.Equal(z + t.Settings.MaxSpeed, t.Runner.Position.Z, 0);
    }

    [Fact]
    public void A_slow_down_drops_to_the_slowed_speed_and_climbs_back_over_its_duration()
    {
        using var t = new TrackScene();
        t.Movement.EnableMove();
        t.Seconds(2f);
        t.Movement.SlowDown();
        // Read before another step runs: the drop is immediate and only the climb back takes time.
        Assert.Equal(t.Settings.MaxSpeed * (1f - t.Settings.SpeedDeacreacePercent), t.Movement.CurrentSpeed, 3);
        t.Seconds(t.Settings.SpeedDecreaseDuration + 0.04f);
        Assert.Equal(t.Settings.MaxSpeed, t.Movement.CurrentSpeed, 3);
    }

    [Fact]
    public void A_slow_down_during_a_boost_folds_the_boost_into_the_new_speed()
    {
        using var t = new TrackScene();
        t.Movement.EnableMove();
        t.Seconds(2f);
        t.Movement.Push();
        float boost = t.Settings.MaxSpeed * t.Settings.SpeedBoost;
        Assert.Equal(t.Settings.MaxSpeed + boost, t.Movement.CurrentSpeed, 3);
        t.Movement.SlowDown();
        // The boost is added on top of the slowed speed and is not itself reduced. If the boost
        // were 3 and the cut 40 percent, a top speed of 10 would give 3 + 6 = 9.
        Assert.Equal(boost + t.Settings.MaxSpeed * (1f - t.Settings.SpeedDeacreacePercent), t.Movement.CurrentSpeed, 3);
        t.Seconds(t.Settings.SpeedDecreaseDuration + t.Settings.SpeedBoostDuration);
        Assert.Equal(t.Settings.MaxSpeed, t.Movement.CurrentSpeed, 3);
    }

    [Fact]
    public void Two_pushes_within_one_boost_end_when_the_first_expires()
    {
        using var t = new TrackScene();
        t.Movement.EnableMove();
        t.Seconds(2f);
        t.Movement.Push();
        t.Seconds(t.Settings.SpeedBoostDuration * 0.5f);
        t.Movement.Push();
        // This ends just after the first push's full duration. A boost renewed by the second push
        // would still have about half its time left, so plain MaxSpeed shows that it was not
        // extended.
        t.Seconds(t.Settings.SpeedBoostDuration * 0.5f + 0.04f);
        Assert.Equal(t.Settings.MaxSpeed, t.Movement.CurrentSpeed, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    public void Steering_settles_at_the_offset_times_the_coefficient(float coefficient)
    {
        using var t = new TrackScene();
        t.Movement.EnableMove();
        t.Steering.XCoefficient = coefficient;
        // Long enough for the sideways movement to settle; the sign of the coefficient picks the
        // side.
        t.Seconds(3f);
        Assert.Equal(t.Settings.HorizontalOffset * coefficient, t.Runner.Position.X, 2);
    }

    [Fact]
    public void Stopping_locks_the_steering_and_a_fall_keeps_sinking()
    {
        using var t = new TrackScene();
        t.Movement.EnableMove();
        t.Seconds(1f);
        bool stopped = false;
        t.Movement.DisableMove(() => stopped = true);
        // The steering is locked as soon as the stop begins, while the callback comes when the
        // stop has run its duration.
        Assert.True(t.Steering.Locked);
        t.Seconds(t.Settings.StopDuration + 0.04f);
        Assert.True(stopped);
        Assert.Equal(0f, t.Movement.CurrentSpeed);
        float z = t.Runner.Position.Z;
        t.Seconds(0.5f);
        Assert.Equal(z, t.Runner.Position.Z);

        float y = t.Runner.Position.Y;
        t.Movement.Fall();
        t.Seconds(1f);
        // After one second the runner is lower by gravity units, so the value works as a sinking
        // speed. As an acceleration from rest it would give about half that distance.
        Assert.Equal(y - t.Movement.gravity, t.Runner.Position.Y, 2);
    }
}
