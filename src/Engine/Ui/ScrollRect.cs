using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

public enum MovementType
{
    Unrestricted,
    Elastic,
    Clamped,
}

/// <summary>
/// Moves a content rectangle inside a viewport by dragging; after release it glides on (inertia) and
/// settles inside the viewport (springing back when elastic, stopping at the edge when clamped).
/// </summary>
public sealed partial class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to pull content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>()!;

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        Velocity = Vector2.Zero;
        pointerStart = e.Position;
        contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content == null) return;
        Vector2 delta = ScreenToContentUnits(e.Position - pointerStart);
        Vector2 position = contentStart + Filter(delta);
        Vector2 offset = CalculateOffset(position - Content.AnchoredPosition);
        if (MovementType != MovementType.Unrestricted) position += offset;
        if (MovementType == MovementType.Elastic)
        {
            Vector2 view = ViewSizeInContentUnits();
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    /// <summary>0 to 1 per axis: x from the left end, y from the bottom end (1 is the top).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            (Rect view, Rect content) = Bounds();
            return new Vector2(Normalized(view.X, content.X, content.Width - view.Width),
                Normalized(view.Y, content.Y, content.Height - view.Height));
        }
        set
        {
            if (Content == null) return;
            (Rect view, Rect content) = Bounds();
            var wantedMin = new Vector2(
                view.X - value.X * Math.Max(0f, content.Width - view.Width),
                view.Y - value.Y * Math.Max(0f, content.Height - view.Height));
            Vector2 canvasDelta = wantedMin - content.Min;
            SetContentPosition(Content.AnchoredPosition + Filter(CanvasToContentUnits(canvasDelta)));
        }
    }

    private static float Normalized(float viewMin, float contentMin, float hidden) =>
        hidden <= 0f ? 0f : (viewMin - contentMin) / hidden;

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private Vector2 Filter(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private void SetContentPosition(Vector2 position)
    {
        if (Content == null || Content.AnchoredPosition == position) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }
}
