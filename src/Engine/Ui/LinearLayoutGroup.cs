/*
 * Lines children up along a main axis that the row and column subclasses choose, and aligns each
 * one separately on the cross axis. ChildSizes supplies a child's sizes for both measuring and
 * arranging, so the two agree. Arrange gathers the children once and hands that list to both
 * passes: the main pass divides the available length among them, the cross pass fits each to the
 * breadth.
 */
namespace Engine.Ui;

/// <summary>Children in a row or a column, with spacing, optional size control and expansion into spare room.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>The group sets the children's widths (else it only moves them).</summary>
    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    /// <summary>Children share spare room as if each were flexible.</summary>
    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    protected abstract Axis MainAxis { get; }

    internal override Sizes CalculateSizes(Axis axis) => SizesOf(LayoutChildren(), axis);

    /// <summary>
    /// Lengths add up along the main axis, while across it the largest child decides. Children of
    /// 50 and 30 with spacing 10 and no padding need 90 along and 50 across.
    /// </summary>
    private Sizes SizesOf(List<RectTransform> children, Axis axis)
    {
        bool along = axis == MainAxis;
        float min = 0f, pref = 0f;
        foreach (RectTransform c in children)
        {
            (float cMin, float cPref, _) = ChildSizes(c, axis);
            if (along) { min += cMin; pref += cPref; }
            else { min = Math.Max(min, cMin); pref = Math.Max(pref, cPref); }
        }
        if (along && children.Count > 1)
        {
            min += Spacing * (children.Count - 1);
            pref += Spacing * (children.Count - 1);
        }
        float pad = PaddingOn(axis);
        return new Sizes(min + pad, Math.Max(min, pref) + pad);
    }

    internal override void Arrange(RectTransform rect)
    {
        var size = rect.ComputeFrame().Size;
        List<RectTransform> children = LayoutChildren();
        ArrangeAlong(children, Along(size, MainAxis));
        Axis cross = MainAxis == Axis.Horizontal ? Axis.Vertical : Axis.Horizontal;
        ArrangeAcross(children, cross, Along(size, cross));
    }

    private void ArrangeAcross(List<RectTransform> children, Axis axis, float available)
    {
        float inner = available - PaddingOn(axis);
        bool control = Controls(axis);
        foreach (RectTransform c in children)
        {
            (float min, float pref, float flex) = ChildSizes(c, axis);
            // With min 20 and pref 50, an inner 200 gives 50, or 200 if the child is flexible; an
            // inner 10 gives 20. The Math.Max calls keep the upper bound from falling under the
            // lower, which would make Math.Clamp throw.
            float required = Math.Clamp(inner, min, flex > 0f ? Math.Max(inner, min) : Math.Max(pref, min));
            if (control)
            {
                Place(c, axis, StartOffset(axis, available, required), required);
            }
            else
            {
                float own = Along(c.ComputeFrame().Size, axis);
                float offsetInCell = (required - own) * AlignmentOn(axis);
                Place(c, axis, StartOffset(axis, available, required) + offsetInCell, null);
            }
        }
    }

    private void ArrangeAlong(List<RectTransform> children, float available)
    {
        Axis axis = MainAxis;
        Sizes total = SizesOf(children, axis);
        float totalFlex = 0f;
        foreach (RectTransform c in children) totalFlex += ChildSizes(c, axis).Flex;
        // Between the totals, children grow together from minimum to preferred: totals of 100 and
        // 200 with 150 available give 0.5. Equal totals would divide by zero, hence the test.
        float lerp = total.Min == total.Preferred ? 0f : Math.Clamp((available - total.Min) / (total.Preferred - total.Min), 0f, 1f);
        // Room beyond the preferred total is split by flexible weight: 300 available, 200
        // preferred and weights 1 and 1 add 50 to each child.
        float flexMultiplier = available > total.Preferred && totalFlex > 0f ? (available - total.Preferred) / totalFlex : 0f;
        float pos = axis == Axis.Horizontal ? Padding.Left : Padding.Top;
        // With no child growing, ChildAlignment positions the block. StartOffset adds the padding
        // itself, so it is taken off the total here.
        if (totalFlex == 0f || flexMultiplier == 0f) pos = StartOffset(axis, available, total.Preferred - PaddingOn(axis));
        bool control = Controls(axis);
        foreach (RectTransform c in children)
        {
            (float min, float pref, float flex) = ChildSizes(c, axis);
            float childSize = min + (pref - min) * lerp + flex * flexMultiplier;
            if (control) Place(c, axis, pos, childSize);
            else
            {
                float own = Along(c.ComputeFrame().Size, axis);
                Place(c, axis, pos + (childSize - own) * AlignmentOn(axis), null);
            }
            pos += childSize + Spacing;
        }
    }

    private bool Controls(Axis axis) => axis == Axis.Horizontal ? ChildControlWidth : ChildControlHeight;

    private bool Expands(Axis axis) => axis == Axis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    private (float Min, float Pref, float Flex) ChildSizes(RectTransform c, Axis axis)
    {
        float min, pref, flex;
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(c, axis);
            pref = LayoutUtility.GetPreferredSize(c, axis);
            flex = LayoutUtility.GetFlexibleSize(c, axis);
        }
        else
        {
            // An uncontrolled child counts at its current size; its LayoutElement sizes are not
            // consulted.
            min = pref = Along(c.ComputeFrame().Size, axis);
            flex = 0f;
        }
        // Forced expansion lifts a weight of 0 to 1 but leaves a weight of 3 alone.
        if (Expands(axis)) flex = Math.Max(flex, 1f);
        return (min, pref, flex);
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override Axis MainAxis => Axis.Horizontal;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override Axis MainAxis => Axis.Vertical;
}
