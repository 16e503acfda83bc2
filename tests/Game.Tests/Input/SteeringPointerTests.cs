/*
 * Checks that keys and a gamepad stick steer through the same InputController as a finger does.
 * SteeringPointer stands between the devices attached to the world and the controller, and turns
 * keys and stick into pointer movement that the controller measures as a drag. The devices must be
 * attached before SteeringPointer.Of is called, and the controller is then ticked by the world.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Race.Input;

namespace Game.Tests.Input;

public sealed class SteeringPointerTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly World world = new(1);
    private readonly ScriptedPointer mouse;
    private readonly ScriptedKeyboard keys = new() { IsConnected = true };
    private readonly InputController input;
    private int started;

    public SteeringPointerTests()
    {
        mouse = new ScriptedPointer(world, new Vector2(1000f, 500f));
        // One scripted object serves as both keyboard and gamepad, which is why keys is passed
        // twice.
        InputDevices.Attach(world, mouse, keys, keys);
        SteeringPointer steering = SteeringPointer.Of(world);
        // Of hands out one pointer for a world, so callers asking separately share the same state.
        Assert.Same(steering, SteeringPointer.Of(world));
        input = new InputController(steering, world.Time);
        input.OnInputStarted += () => started++;
        world.AddSystem(new Ticker(input));
        input.Initialize();
    }

    public void Dispose() => world.Dispose();

    private sealed class Ticker(InputController input) : IWorldSystem
    {
        void IWorldSystem.Tick() => input.Tick();
    }

    private void Frames(int count, float dt = Dt)
    {
        for (int i = 0; i < count; i++) world.RunFrame(dt);
    }

    [Theory]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.A, -1f)]
    public void Holding_a_key_slides_to_full_steering_in_half_a_second_and_letting_go_decays_it(Key key, float full)
    {
        keys.Press(key);
        // The first frame only puts the simulated press down. Like a finger's press it has no
        // distance yet, so it neither steers nor starts.
        Frames(1);
        Assert.Equal(0, started);
        Assert.Equal(0f, input.XCoefficient);
        // Full steering takes 30 frames, so 15 bring the value to about half, and the 20 after
        // them are enough to reach the end and stay there.
        Frames(15);
        Assert.True(started > 0, "a held key starts the race like a drag");
        Assert.InRange(MathF.Abs(input.XCoefficient), 0.4f, 0.99f);
        Frames(20);
        Assert.Equal(full, input.XCoefficient, 4);

        keys.Release(key);
        Frames(1);
        // The decay from full takes one second: 30 frames leave about half, and 31 more take it
        // past its end.
        Frames(30);
        Assert.InRange(MathF.Abs(input.XCoefficient), 0.4f, 0.6f);
        Frames(31);
        Assert.Equal(0f, input.XCoefficient);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, -0.5f)]
    [InlineData(0.15f, 0f)]
    public void The_stick_holds_steering_at_its_deflection_outside_a_dead_zone(float stick, float steering)
    {
        keys.SetAxis(GamepadAxis.LeftX, stick);
        // A deflection of 0.15 falls in the dead zone and gives 0, while -0.5 comes through as it
        // is, not rescaled for the zone.
        Frames(3);

        Assert.Equal(steering, input.XCoefficient, 3);
    }

    [Fact]
    public void A_mouse_drag_is_not_cut_by_a_key()
    {
        mouse.Down(new Vector2(500f, 250f));
        Frames(1);
        mouse.Move(new Vector2(380f, 250f));
        keys.Press(Key.Right);
        Frames(10);

        // The drag alone gives (380 - 500) / 1000 / 0.3 = -0.4. Ten frames of the right key would
        // have moved the value if it had any say during the drag.
        Assert.Equal(-0.4f, input.XCoefficient, 4);
    }
}
