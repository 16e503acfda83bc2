/*
 * Turns horizontal pointer drags into XCoefficient, a steering value from -1 to 1. Each Tick
 * handles press, hold, release and decay in that order, so a release starts its decay in the same
 * tick. startPos is non-null only during a drag, and decrease marks the decay that follows. While
 * locked, Tick does nothing and XCoefficient keeps its last value until Enable zeroes it.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Input;

namespace Game.Race.Session;

/// <summary>
/// Sideways steering from the primary pointer: a drag of <see cref="XOffset"/> of the screen width steers fully,
/// the first drag past <see cref="DragOffset"/> starts the race, and after a release the value decays to 0.
/// </summary>
public sealed class PointerSteering(IPointerInput pointer, Engine.Core.GameTime time) : ISteeringInput, IInitializable, ITickable
{
    public const float XOffset = 0.3f;
    public const float DragOffset = 0.01f;
    public const float MaxDecreaseDuration = 1f;

    public event Action OnInputStarted = () => { };

    private Vector2 screenSize;
    private Vector2? startPos;
    private bool decrease, locked;
    private float decreaceDuration, currentDecreaceDuration, lastCoefficient;

    public float XCoefficient { get; set; }

    public bool IsLocked => locked;

    public void Initialize()
    {
        locked = false;
        screenSize = pointer.ScreenSize;
    }

    public void Enable()
    {
        decrease = false;
        XCoefficient = 0f;
        locked = false;
        currentDecreaceDuration = 0f;
        lastCoefficient = 0f;
    }

    public void Disable() => locked = true;

    public void Tick()
    {
        if (locked) return;
        // Covers an Initialize that got no screen size: it is read again until the width is
        // positive.
        if (screenSize.X <= 0f) screenSize = pointer.ScreenSize;
        float width = MathF.Max(1f, screenSize.X), height = MathF.Max(1f, screenSize.Y);
        Vector2 m = pointer.Position;
        if (pointer.PressedThisFrame && startPos == null)
        {
            decrease = false;
            // The anchor is shifted by the current value so that grabbing again during a decay
            // causes no jump. With XCoefficient 0.5 and the pointer at 0.6, the anchor is 0.45;
            // the next offset of 0.15 over 0.3 gives 0.5 again.
            startPos = new Vector2(m.X / width - XCoefficient * XOffset, m.Y / height);
        }
        if (pointer.IsPressed && startPos is { } anchor)
        {
            float d = m.X / width - anchor.X;
            if (MathF.Abs(d) < 8f * float.Epsilon) return;
            if (MathF.Abs(d) > DragOffset) OnInputStarted();
            XCoefficient = MathF.Sign(d) * MathF.Min(MathF.Abs(d) / XOffset, 1f);
        }
        if (pointer.ReleasedThisFrame && startPos != null)
        {
            currentDecreaceDuration = 0f;
            lastCoefficient = XCoefficient;
            decrease = true;
            // The decay time grows with the released value, so steering fades at a constant rate:
            // 0.5 takes half a second, 1 a full one.
            decreaceDuration = MathF.Abs(XCoefficient) * MaxDecreaseDuration;
            startPos = null;
        }
        if (decrease)
        {
            currentDecreaceDuration += time.FrameDeltaTime;
            // A release at exactly 0 has no duration, and the check avoids dividing by it.
            XCoefficient = decreaceDuration <= 0f ? 0f : lastCoefficient + (0f - lastCoefficient) * Math.Clamp(currentDecreaceDuration / decreaceDuration, 0f, 1f);
            if (currentDecreaceDuration >= decreaceDuration)
            {
                decrease = false;
                XCoefficient = 0f;
                currentDecreaceDuration = 0f;
            }
        }
    }
}
