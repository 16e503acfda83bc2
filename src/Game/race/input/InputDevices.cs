using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Ui;
using Game.Race.Feedback;

namespace Game.Race.Input;

/// <summary>
/// The host's input devices, handed to the race through the world: the window host registers its mouse,
/// keyboard, gamepad and rumble; without one the race falls back to the UI's pointer, or a scripted pointer
/// of its own (headless runs, tests, the autopilot).
/// </summary>
public sealed class InputDevices(IPointerInput pointer, IKeyboardInput keyboard, IGamepadInput gamepad, IGamepadRumble rumble) : IWorldSystem
{
    public static readonly Vector2 HeadlessScreen = new(1280f, 720f);

    public IPointerInput Pointer { get; } = pointer;

    public IKeyboardInput Keyboard { get; } = keyboard;

    public IGamepadInput Gamepad { get; } = gamepad;

    public IGamepadRumble Rumble { get; } = rumble;

    public static InputDevices Attach(World world, IPointerInput pointer, IKeyboardInput keyboard, IGamepadInput gamepad, IGamepadRumble? rumble = null)
    {
        if (world.GetSystem<InputDevices>() is { } old) world.RemoveSystem(old);
        var devices = new InputDevices(pointer, keyboard, gamepad, rumble ?? new NoGamepadRumble());
        world.AddSystem(devices);
        return devices;
    }

    /// <summary>The registered devices, or the UI's pointer, or a scripted pointer (and idle keys) attached now.</summary>
    public static InputDevices Of(World world)
    {
        if (world.GetSystem<InputDevices>() is { } devices) return devices;
        IPointerInput pointer = world.GetSystem<UiEventSystem>()?.Pointer
            ?? world.GetSystem<ScriptedPointer>()
            ?? new ScriptedPointer(world, HeadlessScreen);
        var idle = new ScriptedKeyboard();
        return Attach(world, pointer, idle, idle);
    }
}
