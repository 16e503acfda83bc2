namespace Engine.Input;

/// <summary>Keyboard state as of the start of the frame.</summary>
public interface IKeyboardInput
{
    bool IsDown(Key key);

    bool PressedThisFrame(Key key);

    bool ReleasedThisFrame(Key key);
}

/// <summary>The first connected gamepad, as of the start of the frame.</summary>
public interface IGamepadInput
{
    bool IsConnected { get; }

    bool IsDown(GamepadButton button);

    bool PressedThisFrame(GamepadButton button);

    /// <summary>-1..1 for sticks (y down is positive, as pads report it), 0..1 for triggers; 0 when disconnected.</summary>
    float Axis(GamepadAxis axis);
}
