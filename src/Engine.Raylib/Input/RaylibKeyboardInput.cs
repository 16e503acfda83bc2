using Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EGamepadButton = Engine.Input.GamepadButton;
using EGamepadAxis = Engine.Input.GamepadAxis;

namespace Engine.Raylib.Input;

/// <summary>Keyboard and the first gamepad from raylib, which polls them once per frame.</summary>
public sealed class RaylibKeyboardInput : IKeyboardInput, IGamepadInput
{
    private const int Pad = 0;
    private static readonly Func<int> NextQueuedPress = GetKeyPressed;

    private readonly KeyTaps taps = new();

    /// <summary>
    /// Once a frame, before anything reads the keyboard: collects every key pressed since the last frame from
    /// raylib's queue, which keeps a press even when the key was let go before the frame looked.
    /// </summary>
    public void Poll() => taps.Collect(NextQueuedPress);

    /// <summary>How many times <paramref name="key"/> went down since the last frame (a quick tap counts too).</summary>
    public int Taps(KeyboardKey key) => taps.Count((int)key);

    public bool IsConnected => IsGamepadAvailable(Pad);

    public bool IsDown(Key key) => key != Key.None && IsKeyDown(KeyMap.ToRaylib(key));

    public bool PressedThisFrame(Key key) => key != Key.None && (IsKeyPressed(KeyMap.ToRaylib(key)) || taps.Count((int)KeyMap.ToRaylib(key)) > 0);

    public bool ReleasedThisFrame(Key key) => key != Key.None && IsKeyReleased(KeyMap.ToRaylib(key));

    public bool IsDown(EGamepadButton button) => IsConnected && IsGamepadButtonDown(Pad, KeyMap.ToRaylib(button));

    public bool PressedThisFrame(EGamepadButton button) => IsConnected && IsGamepadButtonPressed(Pad, KeyMap.ToRaylib(button));

    public float Axis(EGamepadAxis axis)
    {
        if (!IsConnected) return 0f;
        float v = GetGamepadAxisMovement(Pad, KeyMap.ToRaylib(axis));
        // Triggers report -1 at rest.
        return axis is EGamepadAxis.LeftTrigger or EGamepadAxis.RightTrigger ? (v + 1f) * 0.5f : v;
    }
}
