using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// A UI rectangle: anchors (fractions of the parent rectangle), a pivot, the pivot's offset from the
/// anchors and the size beyond the anchors. Canvas space has its origin at the bottom left with y up;
/// screen rectangles have theirs at the top left with y down. The transform's local scale (x, y)
/// scales the rectangle and its children around the pivot; rotation is not applied to UI.
/// </summary>
public sealed partial class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in parent units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the distance between the anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 LocalScale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The outermost canvas above (or on) this object.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                Canvas? c = t.GameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = ComputeFrame().Size;
            return new Rect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>In canvas units (the canvas's reference pixels), origin bottom left, y up; scales applied.</summary>
    public Rect CanvasRect => ComputeFrame().CanvasRect;

    /// <summary>In window pixels, origin top left, y down: what is drawn and hit.</summary>
    public Rect ScreenRect => ToScreen(ComputeFrame().CanvasRect, RootCanvas);

    public void SetAnchoredX(float x) => AnchoredPosition = AnchoredPosition with { X = x };

    public void SetAnchoredY(float y) => AnchoredPosition = AnchoredPosition with { Y = y };

    /// <summary>Makes the rectangle <paramref name="size"/> wide (or high) with the anchors as they are.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 parentSize = ParentFrame().Size;
        if (axis == Axis.Horizontal)
            SizeDelta = SizeDelta with { X = size - parentSize.X * (AnchorMax.X - AnchorMin.X) };
        else
            SizeDelta = SizeDelta with { Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y) };
    }

    /// <summary>Converts a window pixel position to this rectangle's own units (relative to the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        RectFrame f = ComputeFrame();
        Canvas? canvas = RootCanvas;
        float scale = canvas?.ScaleFactor ?? 1f;
        float height = canvas?.ScreenSize.Y ?? UiRoot.Of(World).ScreenSize.Y;
        var canvasPoint = new Vector2(screen.X / scale, (height - screen.Y) / scale);
        return new Vector2(Div(canvasPoint.X - f.Offset.X, f.Scale.X), Div(canvasPoint.Y - f.Offset.Y, f.Scale.Y));
    }

    internal static Rect ToScreen(Rect canvasRect, Canvas? canvas)
    {
        float scale = canvas?.ScaleFactor ?? 1f;
        float height = canvas?.ScreenSize.Y ?? 0f;
        return new Rect(canvasRect.X * scale, height - canvasRect.YMax * scale, canvasRect.Width * scale, canvasRect.Height * scale);
    }

    protected internal override void OnCreated()
    {
        if (GameObject.GetComponents<RectTransform>().Count > 1)
            throw new InvalidOperationException($"'{Name}' already has a rectangle.");
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
