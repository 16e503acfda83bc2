/*
 * Holds the settings that steer layout: per-object size overrides, padding, and a fitter that
 * resizes its own rectangle. LayoutUtility reads the overrides, where zero counts as a set value,
 * and layout groups read the padding. LayoutPass calls ContentSizeFitter.Apply before the same
 * object's group arranges its children, so they are placed in the fitted size.
 */
namespace Engine.Ui;

/// <summary>Overrides the sizes a layout group reads for this object; negative values mean "not set".</summary>
public sealed class LayoutElement : Engine.Core.Component
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;
}

public sealed class RectOffset
{
    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Left { get; set; }

    public int Right { get; set; }

    public int Top { get; set; }

    public int Bottom { get; set; }

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;
}

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its rectangle to its content's preferred (or minimum) size on the chosen axes.</summary>
public sealed class ContentSizeFitter : Engine.Core.Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal void Apply(RectTransform rect)
    {
        // Width goes first because a content height can depend on it: GridLayoutGroup derives its
        // rows from the current width.
        Fit(rect, Axis.Horizontal, HorizontalFit);
        Fit(rect, Axis.Vertical, VerticalFit);
    }

    private static void Fit(RectTransform rect, Axis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        // SizeDelta absorbs the difference, so stretched anchors stay as they are.
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
