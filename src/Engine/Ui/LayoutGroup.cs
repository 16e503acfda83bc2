using System.Numerics;

namespace Engine.Ui;

/// <summary>Places the active children of its rectangle; children marked to ignore layout are left alone.</summary>
public abstract class LayoutGroup : Engine.Core.Component
{
    public RectOffset Padding { get; set; } = new();

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    internal readonly record struct Sizes(float Min, float Preferred);

    internal abstract Sizes CalculateSizes(Axis axis);

    internal abstract void Arrange(RectTransform rect);

    private readonly List<RectTransform> layoutChildren = [];

    /// <summary>
    /// Refills and returns this group's one list of children: layout runs every frame, so it is reused.
    /// Sizing a child only reaches the children's own groups, never this list.
    /// </summary>
    protected List<RectTransform> LayoutChildren()
    {
        List<RectTransform> list = layoutChildren;
        list.Clear();
        IReadOnlyList<Engine.Core.Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Engine.Core.GameObject go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            if (go.GetComponent<RectTransform>() is { } r && !LayoutUtility.Ignores(r)) list.Add(r);
        }
        return list;
    }

    protected float PaddingOn(Axis axis) => axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical;

    protected float AlignmentOn(Axis axis) =>
        axis == Axis.Horizontal ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Offset from the top or left edge of content needing <paramref name="required"/> (padding excluded).</summary>
    protected float StartOffset(Axis axis, float available, float required)
    {
        float start = axis == Axis.Horizontal ? Padding.Left : Padding.Top;
        float surplus = available - (required + PaddingOn(axis));
        return start + surplus * AlignmentOn(axis);
    }

    /// <summary>Puts a child's edge <paramref name="pos"/> from the parent's left (or top) edge, optionally sizing it.</summary>
    protected static void Place(RectTransform child, Axis axis, float pos, float? size)
    {
        float s = size ?? Along(child.ComputeFrame().Size, axis);
        if (axis == Axis.Horizontal)
        {
            child.AnchorMin = child.AnchorMin with { X = 0f };
            child.AnchorMax = child.AnchorMax with { X = 0f };
            child.SizeDelta = child.SizeDelta with { X = s };
            child.AnchoredPosition = child.AnchoredPosition with { X = pos + s * child.Pivot.X };
        }
        else
        {
            child.AnchorMin = child.AnchorMin with { Y = 1f };
            child.AnchorMax = child.AnchorMax with { Y = 1f };
            child.SizeDelta = child.SizeDelta with { Y = s };
            child.AnchoredPosition = child.AnchoredPosition with { Y = -pos - s * (1f - child.Pivot.Y) };
        }
    }

    protected static float Along(Vector2 v, Axis axis) => axis == Axis.Horizontal ? v.X : v.Y;
}
