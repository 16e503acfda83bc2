/*
 * Translates the engine's keys, gamepad buttons and gamepad axes into raylib's enums, one overload
 * for each kind. The switches hold no state, and RaylibKeyboardInput runs its argument through
 * them before it asks raylib or KeyTaps.
 */
using Engine.Input;
using Raylib_cs;
using EGamepadButton = Engine.Input.GamepadButton;
using EGamepadAxis = Engine.Input.GamepadAxis;
using RButton = Raylib_cs.GamepadButton;
using RAxis = Raylib_cs.GamepadAxis;

namespace Engine.Raylib.Input;

/// <summary>Engine key and button names to raylib's.</summary>
public static class KeyMap
{
    /// <summary>
    /// Letters, digits and F-keys map by offset: Key.C is two past Key.A, so it gives KeyboardKey.A
    /// + 2. This needs each run to be unbroken and in the same order in both enums. Unlisted keys
    /// become Null, code 0, which KeyTaps never counts because 0 ends its queue.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        _ => KeyboardKey.Null,
    };

    /// <summary>
    /// Face buttons match by position on the pad, not by printed letter: South is the lower button
    /// of the right cluster. Shoulders become raylib's Trigger1 pair; the analogue triggers are
    /// read as axes instead.
    /// </summary>
    public static RButton ToRaylib(EGamepadButton b) => b switch
    {
        EGamepadButton.South => RButton.RightFaceDown,
        EGamepadButton.East => RButton.RightFaceRight,
        EGamepadButton.West => RButton.RightFaceLeft,
        EGamepadButton.North => RButton.RightFaceUp,
        EGamepadButton.DpadUp => RButton.LeftFaceUp,
        EGamepadButton.DpadDown => RButton.LeftFaceDown,
        EGamepadButton.DpadLeft => RButton.LeftFaceLeft,
        EGamepadButton.DpadRight => RButton.LeftFaceRight,
        EGamepadButton.LeftShoulder => RButton.LeftTrigger1,
        EGamepadButton.RightShoulder => RButton.RightTrigger1,
        EGamepadButton.Select => RButton.MiddleLeft,
        EGamepadButton.Start => RButton.MiddleRight,
        EGamepadButton.LeftStick => RButton.LeftThumb,
        EGamepadButton.RightStick => RButton.RightThumb,
        _ => RButton.Unknown,
    };

    /// <summary>
    /// The last arm takes RightTrigger and any value not listed, so a new axis needs its own arm
    /// above it. Only the name is mapped here; RaylibKeyboardInput.Axis rescales trigger readings.
    /// </summary>
    public static RAxis ToRaylib(EGamepadAxis a) => a switch
    {
        EGamepadAxis.LeftX => RAxis.LeftX,
        EGamepadAxis.LeftY => RAxis.LeftY,
        EGamepadAxis.RightX => RAxis.RightX,
        EGamepadAxis.RightY => RAxis.RightY,
        EGamepadAxis.LeftTrigger => RAxis.LeftTrigger,
        _ => RAxis.RightTrigger,
    };
}
