using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Game.Race.Input;

/// <summary>
/// The pointer the steering reads: the real pointer, or, while it is up, a virtual drag made from the
/// keyboard (left/right arrows, A/D) or the gamepad's left stick. Keys press the virtual pointer at the
/// screen's centre and slide it sideways; the stick holds it at its deflection. Letting go releases it,
/// so the same start, threshold and decay rules hold for every device.
/// </summary>
public sealed class SteeringPointer : IPointerInput, IWorldSystem, IDisposable
{
    /// <summary>Screen widths per second the keys slide the virtual pointer: full steering in half a second.</summary>
    public const float KeySlideRate = 0.6f;
    public const float StickDeadZone = 0.2f;
    public const float StickFullSteering = 0.3f;

    private readonly World world;
    private readonly IPointerInput pointer;
    private readonly IKeyboardInput keyboard;
    private readonly IGamepadInput gamepad;
    private bool virtualHeld;
    private bool wasVirtualHeld;
    private bool realWasPressed;
    private Vector2 virtualPosition;

    public SteeringPointer(World world, IPointerInput pointer, IKeyboardInput keyboard, IGamepadInput gamepad)
    {
        this.world = world;
        this.pointer = pointer;
        this.keyboard = keyboard;
        this.gamepad = gamepad;
        world.AddSystem(this);
    }

    /// <summary>The world's steering pointer over its registered devices, made on first use.</summary>
    public static SteeringPointer Of(World world)
    {
        if (world.GetSystem<SteeringPointer>() is { } existing) return existing;
        InputDevices devices = InputDevices.Of(world);
        return new SteeringPointer(world, devices.Pointer, devices.Keyboard, devices.Gamepad);
    }

    public bool IsPressed => UsesReal ? pointer.IsPressed : virtualHeld;

    public bool PressedThisFrame => UsesReal ? pointer.PressedThisFrame : virtualHeld && !wasVirtualHeld;

    public bool ReleasedThisFrame => UsesReal ? pointer.ReleasedThisFrame : !virtualHeld && wasVirtualHeld;

    public Vector2 Position => UsesReal ? pointer.Position : virtualPosition;

    public Vector2 ScreenSize => pointer.ScreenSize;

    // The real pointer wins while it is down or has just been released, so a mouse drag is never cut by a key.
    private bool UsesReal => pointer.IsPressed || pointer.ReleasedThisFrame || realWasPressed || (!virtualHeld && !wasVirtualHeld);

    void IWorldSystem.BeginFrame()
    {
        wasVirtualHeld = virtualHeld;
        realWasPressed = pointer.IsPressed || pointer.ReleasedThisFrame;
        if (realWasPressed)
        {
            virtualHeld = false;
            wasVirtualHeld = false;
            return;
        }
        Vector2 size = pointer.ScreenSize;
        var centre = new Vector2(size.X / 2f, size.Y / 2f);
        float keys = (keyboard.IsDown(Key.Right) || keyboard.IsDown(Key.D) ? 1f : 0f) - (keyboard.IsDown(Key.Left) || keyboard.IsDown(Key.A) ? 1f : 0f);
        float stick = gamepad.Axis(GamepadAxis.LeftX);
        bool stickHeld = MathF.Abs(stick) > StickDeadZone;
        if (!stickHeld && keys == 0f)
        {
            virtualHeld = false;
            return;
        }
        if (!virtualHeld)
        {
            // The press lands on the centre; the slide starts with the next frame, so the anchor is the centre.
            virtualHeld = true;
            virtualPosition = centre;
            return;
        }
        float x = stickHeld
            ? centre.X + stick * StickFullSteering * size.X
            : virtualPosition.X + keys * KeySlideRate * size.X * world.Time.FrameDeltaTime;
        virtualPosition = new Vector2(Math.Clamp(x, 0f, size.X), centre.Y);
    }

    public void Dispose() => world.RemoveSystem(this);
}
