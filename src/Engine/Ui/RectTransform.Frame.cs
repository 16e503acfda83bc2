using System.Numerics;

namespace Engine.Ui;

/// <summary>Where a rectangle sits in canvas space: its size and the map from its own units to canvas units.</summary>
public readonly record struct RectFrame(Vector2 Size, Vector2 Pivot, Vector2 Offset, Vector2 Scale)
{
    public Vector2 LocalMin => -Size * Pivot;

    public Vector2 ToCanvas(Vector2 local) => Offset + Scale * local;

    public Rect CanvasRect
    {
        get
        {
            Vector2 a = ToCanvas(LocalMin), b = ToCanvas(LocalMin + Size);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }
}

public sealed partial class RectTransform
{
    /// <summary>This rectangle's frame, walking up to the canvas.</summary>
    public RectFrame ComputeFrame()
    {
        Canvas? canvas = GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas) return CanvasFrame(canvas);
        return ComputeFrame(ParentFrame());
    }

    /// <summary>This rectangle's frame inside a parent frame already known (for top-down walks).</summary>
    public RectFrame ComputeFrame(RectFrame parent)
    {
        Canvas? canvas = GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas) return CanvasFrame(canvas);
        Vector2 pmin = parent.LocalMin;
        Vector2 aMin = pmin + parent.Size * AnchorMin;
        Vector2 aMax = pmin + parent.Size * AnchorMax;
        Vector2 size = aMax - aMin + SizeDelta;
        Vector2 pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        return new RectFrame(size, Pivot, parent.Offset + parent.Scale * pivotPos, parent.Scale * LocalScale);
    }

    /// <summary>The pivot's position in the parent rectangle's own units, measured from the parent's pivot.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            RectFrame parent = ParentFrame();
            Vector2 pmin = parent.LocalMin;
            Vector2 aMin = pmin + parent.Size * AnchorMin;
            Vector2 aMax = pmin + parent.Size * AnchorMax;
            return aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        }
    }

    internal RectFrame ParentFrame()
    {
        RectTransform? parent = ParentRect;
        if (parent != null) return parent.ComputeFrame();
        // A rectangle outside any canvas sits in the window with its corner at the origin.
        return new RectFrame(UiRoot.Of(World).ScreenSize, Vector2.Zero, Vector2.Zero, Vector2.One);
    }

    private RectFrame CanvasFrame(Canvas canvas)
    {
        Vector2 size = canvas.CanvasSize;
        return new RectFrame(size, Pivot, size * Pivot, Vector2.One);
    }
}
