namespace Engine.Input;

/// <summary>
/// Keyboard and gamepad driven by code: tests and the headless host hold keys down and let go, and call
/// <see cref="NextFrame"/> once per frame so "this frame" edges last exactly one frame.
/// </summary>
public sealed class ScriptedKeyboard : IKeyboardInput, IGamepadInput
{
    private readonly HashSet<Key> down = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private readonly HashSet<GamepadButton> buttonsDown = [];
    private readonly HashSet<GamepadButton> buttonsPressed = [];
    private readonly Dictionary<GamepadAxis, float> axes = [];

    public bool IsConnected { get; set; }

    public void Press(Key key)
    {
        if (down.Add(key)) pressed.Add(key);
    }

    public void Release(Key key)
    {
        if (down.Remove(key)) released.Add(key);
    }

    public void Press(GamepadButton button)
    {
        if (buttonsDown.Add(button)) buttonsPressed.Add(button);
    }

    public void Release(GamepadButton button) => buttonsDown.Remove(button);

    public void SetAxis(GamepadAxis axis, float value) => axes[axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>Ends the frame: pressed and released edges are forgotten, held keys stay held.</summary>
    public void NextFrame()
    {
        pressed.Clear();
        released.Clear();
        buttonsPressed.Clear();
    }

    public bool IsDown(Key key) => down.Contains(key);

    public bool PressedThisFrame(Key key) => pressed.Contains(key);

    public bool ReleasedThisFrame(Key key) => released.Contains(key);

    public bool IsDown(GamepadButton button) => IsConnected && buttonsDown.Contains(button);

    public bool PressedThisFrame(GamepadButton button) => IsConnected && buttonsPressed.Contains(button);

    public float Axis(GamepadAxis axis) => IsConnected && axes.TryGetValue(axis, out float v) ? v : 0f;
}
