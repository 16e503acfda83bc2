/*
 * Drives an InputController with a scripted pointer on a screen of 1000 by 500 and checks the
 * steering value and the start and end events. Ticker lets the world tick the controller, so a
 * test changes the pointer and then runs a frame to have the change seen. The rule behind the
 * numbers is that steering is the distance from the press, as a share of the width, divided by 0.3
 * and held within -1 and 1. After a release the value falls to zero at 1 per second.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Race.Input;

namespace Game.Tests.Input;

public sealed class InputControllerTests : IDisposable
{
    private const float Width = 1000f, Height = 500f, Dt = 1f / 60f;
    private readonly World world = new(1);
    private readonly ScriptedPointer pointer;
    private readonly InputController input;
    private int started;
    private int ended;

    public InputControllerTests()
    {
        pointer = new ScriptedPointer(world, new Vector2(Width, Height));
        input = new InputController(pointer, world.Time);
        input.OnInputStarted += () => started++;
        input.OnInputEnded += () => ended++;
        world.AddSystem(new Ticker(input));
        input.Initialize();
    }

    public void Dispose() => world.Dispose();

    private sealed class Ticker(InputController input) : IWorldSystem
    {
        void IWorldSystem.Tick() => input.Tick();
    }

    private static Vector2 At(float fraction) => new(Width * fraction, Height / 2f);

    private void Frame(Action? before = null, float dt = Dt)
    {
        // The pointer is changed before the frame runs, so the controller's tick in that same
        // frame already sees it.
        before?.Invoke();
        world.RunFrame(dt);
    }

    private void Frames(int count, float dt = Dt)
    {
        for (int i = 0; i < count; i++) Frame(dt: dt);
    }

    /// <summary>Press at 0.5 of the width, drag to <paramref name="to"/>, hold one more frame.</summary>
    private void Drag(float to)
    {
        // The press gets a frame of its own, so that it becomes the anchor before the pointer
        // moves. Pressing and moving in one frame would leave no distance to steer by.
        Frame(() => pointer.Down(At(0.5f)));
        Frame(() => pointer.Move(At(to)));
    }

    [Fact]
    public void A_tap_without_sideways_movement_never_starts_the_race()
    {
        Frame(() => pointer.Down(At(0.5f)));
        Frames(10);
        Frame(() => pointer.Up());
        Frames(5);

        Assert.Equal(0, started);
        // The end event belongs to the release and is raised even though no start came before it,
        // so a listener cannot count on the two being paired.
        Assert.Equal(1, ended);
        Assert.Equal(0f, input.XCoefficient);
    }

    [Theory]
    [InlineData(0.509f, 0.009f / 0.3f, 0)]
    [InlineData(0.515f, 0.015f / 0.3f, 3)]
    [InlineData(0.35f, -0.5f, 3)]
    [InlineData(0.8f, 1f, 3)]
    [InlineData(0.95f, 1f, 3)]
    [InlineData(0.05f, -1f, 3)]
    public void A_drag_steers_by_its_share_of_the_width_and_past_one_percent_starts_on_every_held_tick(float to, float steering, int starts)
    {
        // Dragging to 0.35 gives -0.15 / 0.3 = -0.5. At 0.509 the value is already 0.03, but the
        // move is under one percent of the width, so nothing starts. Past that, the drag's frame
        // and the two held ones give three starts.
        Drag(to);
        Frames(2);

        Assert.Equal(steering, input.XCoefficient, 4);
        Assert.Equal(starts, started);
    }

    [Fact]
    public void Holding_still_on_the_anchor_keeps_the_value_and_a_new_press_during_decay_continues_without_a_jump()
    {
        Drag(0.65f);
        Assert.Equal(0.5f, input.XCoefficient, 4);
        Frame(() => pointer.Up());
        Frames(10);
        float decayed = input.XCoefficient;
        // About ten frames of decay take some 0.17 off 0.5. The range is wide because only a value
        // partway down matters here.
        Assert.InRange(decayed, 0.1f, 0.45f);

        Frame(() => pointer.Down(At(0.2f)));
        Frames(20);

        Assert.Equal(decayed, input.XCoefficient, 4);
        Frame(() => pointer.Move(At(0.2f + 0.03f)));
        // The new press carries the remaining value on as its base: moving 0.03 of the width adds
        // 0.03 / 0.3 = 0.1 to it.
        Assert.Equal(decayed + 0.1f, input.XCoefficient, 4);
    }

    [Theory]
    [InlineData(0.2f, -1f, 1f)]
    [InlineData(0.65f, 0.5f, 0.5f)]
    public void After_release_the_value_returns_to_zero_linearly_over_its_size_in_seconds(float to, float steering, float seconds)
    {
        Drag(to);
        Assert.Equal(steering, input.XCoefficient, 4);

        // A frame of zero length lets the release be seen without any decay, so that the two
        // halves that follow add up to the exact duration.
        Frame(() => pointer.Up(), dt: 0f);
        Frame(dt: seconds / 2f);
        Assert.Equal(steering / 2f, input.XCoefficient, 3);
        Frame(dt: seconds / 2f);
        Assert.Equal(0f, input.XCoefficient);
        // Time past the end must leave the value at zero and not carry it over to the other side.
        Frame(dt: 0.5f);
        Assert.Equal(0f, input.XCoefficient);
    }

    [Fact]
    public void A_release_at_zero_steering_ends_its_decay_in_the_same_tick()
    {
        Frame(() => pointer.Down(At(0.5f)));
        // From zero steering the decay has zero length, where a plain division of time by duration
        // would be 0 / 0 and give NaN.
        Frame(() => pointer.Up(), dt: 0f);

        Assert.Equal(0f, input.XCoefficient);
        Assert.False(float.IsNaN(input.XCoefficient));
    }

    [Fact]
    public void While_locked_presses_drags_and_releases_change_nothing()
    {
        Drag(0.65f);
        int startsBefore = started;
        input.Disable();

        Frame(() => pointer.Move(At(0.9f)));
        Frame(() => pointer.Up());
        Frames(60);
        Frame(() => pointer.Down(At(0.1f)));
        Frame(() => pointer.Move(At(0.0f)));

        // The value is frozen while locked: the release does not start a decay even over 60
        // frames, and no end event is raised.
        Assert.Equal(0.5f, input.XCoefficient, 4);
        Assert.Equal(startsBefore, started);
        Assert.Equal(0, ended);
    }

    [Fact]
    public void A_press_that_began_while_locked_is_not_tracked_until_the_next_press()
    {
        input.Disable();
        Frame(() => pointer.Down(At(0.5f)));
        input.Enable();
        Frame(() => pointer.Move(At(0.8f)));
        Frames(3);

        // The move to 0.8 would mean full steering if the press had been anchored. Steering waits
        // for a press seen while unlocked.
        Assert.Equal(0f, input.XCoefficient);
        Assert.Equal(0, started);

        Frame(() => pointer.Up());
        Frame(() => pointer.Down(At(0.5f)));
        Frame(() => pointer.Move(At(0.56f)));
        Assert.Equal(0.2f, input.XCoefficient, 4);
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_press_tracked_before_locking_keeps_its_anchor_and_its_unseen_release_leaves_the_next_press_unanchored()
    {
        Drag(0.56f);
        input.Disable();
        Frame(() => pointer.Up());
        input.Enable();
        // Enable itself sets the value back to zero, as no frame has run since and locking alone
        // keeps it.
        Assert.Equal(0f, input.XCoefficient);

        // The finger comes down elsewhere: the old anchor at 0.5 still measures it.
        Frame(() => pointer.Down(At(0.59f)));
        // Measured from the old anchor this is (0.59 - 0.5) / 0.3 = 0.3; a fresh anchor at 0.59
        // would have given 0.
        Assert.Equal(0.3f, input.XCoefficient, 4);
    }

    [Fact]
    public void Steering_a_held_drag_allocates_nothing()
    {
        input.OnInputStarted += () => { };
        Drag(0.6f);
        Frame(() => pointer.Move(At(0.61f)));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            pointer.Move(At(0.55f + i * 0.001f));
            // Ticks the controller directly so that allocations made by the world's frame stay out
            // of the count. The positions run from 0.55 to 0.649, all past the start threshold, so
            // the event's cost is measured too.
            input.Tick();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(started > 100);
    }

    [Fact]
    public void A_screen_without_a_size_at_start_is_measured_once_it_has_one()
    {
        pointer.ScreenSize = Vector2.Zero;
        input.Initialize();
        Frame(() => pointer.Down(At(0.5f)));
        // With a width of zero the share of the width cannot be worked out; the value must stay 0
        // and not become NaN.
        Assert.Equal(0f, input.XCoefficient);
        Assert.False(float.IsNaN(input.XCoefficient));

        pointer.ScreenSize = new Vector2(Width, Height);
        // The old press is released first, so that the drag below is anchored with the real width.
        Frame(() => pointer.Up());
        Drag(0.65f);
        Assert.Equal(0.5f, input.XCoefficient, 4);
    }
}
