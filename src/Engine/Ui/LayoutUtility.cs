/*
 * Answers how large an object wants to be and drives the layout walk that uses those answers. A
 * size comes from an enabled LayoutElement if it sets one, otherwise from the content; a group may
 * measure its children through the same methods, so a query can recurse down the tree. LayoutPass
 * visits each rectangle before its children, so a nested group arranges itself within the size its
 * parent has just given it.
 */
namespace Engine.Ui;

/// <summary>The min, preferred and flexible sizes layout reads from an object and its content.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, Axis axis)
    {
        LayoutElement? e = Element(rect);
        float set = e == null ? -1f : axis == Axis.Horizontal ? e.MinWidth : e.MinHeight;
        if (set >= 0f) return set;
        LayoutGroup? g = Group(rect);
        return g?.CalculateSizes(axis).Min ?? 0f;
    }

    /// <summary>
    /// The result is never below the minimum: a preferred width of 50 with a minimum of 80 yields
    /// 80.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, Axis axis)
    {
        LayoutElement? e = Element(rect);
        float set = e == null ? -1f : axis == Axis.Horizontal ? e.PreferredWidth : e.PreferredHeight;
        float min = GetMinSize(rect, axis);
        if (set >= 0f) return Math.Max(set, min);
        float content = ContentPreferred(rect, axis);
        return Math.Max(content, min);
    }

    public static float GetFlexibleSize(RectTransform rect, Axis axis)
    {
        LayoutElement? e = Element(rect);
        float set = e == null ? -1f : axis == Axis.Horizontal ? e.FlexibleWidth : e.FlexibleHeight;
        return set >= 0f ? set : 0f;
    }

    internal static bool Ignores(RectTransform rect) => Element(rect) is { IgnoreLayout: true };

    private static float ContentPreferred(RectTransform rect, Axis axis)
    {
        LayoutGroup? g = Group(rect);
        // The first source found wins: a group hides a text or image on the same object.
        if (g != null) return g.CalculateSizes(axis).Preferred;
        if (rect.GetComponent<Text>() is { Enabled: true } text)
        {
            var size = text.PreferredSize;
            return axis == Axis.Horizontal ? size.X : size.Y;
        }
        if (rect.GetComponent<Image>() is { Enabled: true, Sprite: { } sprite })
            return axis == Axis.Horizontal ? sprite.Size.X : sprite.Size.Y;
        return 0f;
    }

    /// <summary>
    /// A disabled element counts as absent, so its overrides and its IgnoreLayout have no effect.
    /// </summary>
    private static LayoutElement? Element(RectTransform rect) => rect.GetComponent<LayoutElement>() is { Enabled: true } e ? e : null;

    private static LayoutGroup? Group(RectTransform rect) => rect.GetComponent<LayoutGroup>() is { Enabled: true } g ? g : null;
}

/// <summary>Runs fitters and layout groups from a root downwards.</summary>
internal static class LayoutPass
{
    public static void Run(RectTransform rect)
    {
        if (!rect.GameObject.ActiveInHierarchy) return;
        // The fitter runs before the group because Arrange reads the rectangle's size to place
        // children.
        if (rect.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter) fitter.Apply(rect);
        if (rect.GetComponent<LayoutGroup>() is { Enabled: true } group) group.Arrange(rect);
        IReadOnlyList<Engine.Core.Transform> children = rect.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.GetComponent<RectTransform>() is { } r) Run(r);
    }
}
