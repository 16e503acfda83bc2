using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Input;

namespace Game.Race.Input;

/// <summary>
/// Turns a sideways drag of the primary pointer into the steering value <see cref="XCoefficient"/> in
/// [-1, 1]. The value follows the drag while held and decays to 0 after release, over a time proportional
/// to its size. Every tick with a held drag past 1 % of the screen width raises <see cref="OnInputStarted"/>.
/// </summary>
public sealed partial class InputController(IPointerInput pointer, GameTime time) : IInput, IInitializable, ITickable
{
    private const float Tolerance = 8f * float.Epsilon;

    /// <summary>Fraction of the screen width a drag covers for full steering.</summary>
    public const float XOffset = 0.3f;

    /// <summary>Fraction of the screen width past which a drag starts the race.</summary>
    public const float DragOffset = 0.01f;

    private readonly float xOffset = XOffset;
    private readonly float dragOffset = DragOffset;
    private readonly float maxDecreaseDuration = 1f;
    private Vector2 screenSize;
    private Vector2? startPos;
    private bool decrease;
    private float decreaceDuration;
    private float currentDecreaceDuration;
    private float lastCoefficient;
    private bool locked;

    public event Action OnInputStarted = () => { };
    public event Action OnInputUpdated = () => { };
    public event Action OnInputEnded = () => { };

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
        // A window that reported no size yet at start-up is asked again; without a size no drag can be measured.
        if (screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            screenSize = pointer.ScreenSize;
            if (screenSize.X <= 0f || screenSize.Y <= 0f) return;
        }
        float width = screenSize.X, height = screenSize.Y;
        Vector2 m = pointer.Position;
        if (pointer.PressedThisFrame && startPos == null)
        {
            decrease = false;
            startPos = new Vector2(m.X / width - XCoefficient * xOffset, m.Y / height);
        }
        if (pointer.IsPressed && startPos is { } anchor)
        {
            float d = m.X / width - anchor.X;
            if (MathF.Abs(d) < Tolerance) return;
            if (MathF.Abs(d) > dragOffset) OnInputStarted();
            XCoefficient = MathF.Sign(d) * MathF.Min(MathF.Abs(d) / xOffset, 1f);
        }
        if (pointer.ReleasedThisFrame && startPos != null)
        {
            currentDecreaceDuration = 0f;
            lastCoefficient = XCoefficient;
            decrease = true;
            decreaceDuration = MathF.Abs(XCoefficient) * maxDecreaseDuration;
            startPos = null;
            OnInputEnded();
        }
        if (decrease) DecreaseInput();
    }

    private void DecreaseInput()
    {
        currentDecreaceDuration += time.FrameDeltaTime;
        XCoefficient = MathX.Lerp(lastCoefficient, 0f, decreaceDuration > 0f ? currentDecreaceDuration / decreaceDuration : 1f);
        if (currentDecreaceDuration >= decreaceDuration)
        {
            decrease = false;
            XCoefficient = 0f;
            currentDecreaceDuration = 0f;
        }
    }
}
