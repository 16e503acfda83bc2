using System.Numerics;
using Engine.Input;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Input;

/// <summary>
/// The primary pointer: the first touch when the screen is touched, else the left mouse button. Read once
/// at the start of each frame, so "this frame" edges hold for the whole frame.
/// </summary>
public sealed class RaylibPointerInput : IPointerInput
{
    private bool wasPressed;

    public bool IsPressed { get; private set; }

    public bool PressedThisFrame { get; private set; }

    public bool ReleasedThisFrame { get; private set; }

    /// <summary>Pixels from the window's top-left corner.</summary>
    public Vector2 Position { get; private set; }

    public Vector2 ScreenSize { get; private set; }

    public void Update()
    {
        ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        bool touching = GetTouchPointCount() > 0;
        bool pressed = touching || IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        // A touch reports its position only while it lasts; keep the last one for the release frame.
        if (touching) Position = GetTouchPosition(0);
        else if (pressed || !wasPressed) Position = GetMousePosition();
        IsPressed = pressed;
        PressedThisFrame = pressed && !wasPressed;
        ReleasedThisFrame = !pressed && wasPressed;
        wasPressed = pressed;
    }
}
