using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// A pointer driven by a test or a bot. The edge flags (pressed/released this frame) hold for the next
/// frame and clear at its end; register it with the world (the constructor with a world does).
/// </summary>
public sealed class ScriptedPointer : IPointerInput, IWorldSystem
{
    public ScriptedPointer(Vector2 screenSize) => ScreenSize = screenSize;

    public ScriptedPointer(World world, Vector2 screenSize) : this(screenSize) => world.AddSystem(this);

    public bool IsPressed { get; private set; }

    public bool PressedThisFrame { get; private set; }

    public bool ReleasedThisFrame { get; private set; }

    public Vector2 Position { get; private set; }

    public Vector2 ScreenSize { get; set; }

    public void Down(Vector2 position)
    {
        Position = position;
        if (IsPressed) return;
        IsPressed = true;
        PressedThisFrame = true;
    }

    public void Move(Vector2 position) => Position = position;

    public void Up()
    {
        if (!IsPressed) return;
        IsPressed = false;
        ReleasedThisFrame = true;
    }

    public void Up(Vector2 position)
    {
        Position = position;
        Up();
    }

    /// <summary>Clears the edge flags; the world calls it at the end of each frame.</summary>
    public void ClearFrameFlags()
    {
        PressedThisFrame = false;
        ReleasedThisFrame = false;
    }

    void IWorldSystem.EndFrame() => ClearFrameFlags();
}
