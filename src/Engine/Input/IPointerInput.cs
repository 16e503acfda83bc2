using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The primary pointer (mouse button or first touch) as the host saw it at the start of the frame.
/// Positions are in window pixels with the origin at the top left.
/// </summary>
public interface IPointerInput
{
    /// <summary>Held down now.</summary>
    bool IsPressed { get; }

    /// <summary>Went down since the previous frame.</summary>
    bool PressedThisFrame { get; }

    /// <summary>Went up since the previous frame.</summary>
    bool ReleasedThisFrame { get; }

    Vector2 Position { get; }

    Vector2 ScreenSize { get; }
}
