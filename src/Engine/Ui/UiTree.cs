using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

/// <summary>One visible rectangle of a canvas walk, in draw order.</summary>
public readonly record struct UiNode(RectTransform Rect, Canvas Canvas, RectFrame Frame, Rect ScreenRect, Rect? Clip, float Alpha, bool BlocksRaycasts)
{
    /// <summary>Window pixels per UI unit at this node (for font sizes and borders).</summary>
    public Vector2 PixelScale => Frame.Scale * Canvas.ScaleFactor;
}

/// <summary>Walks canvases depth first, children in sibling order, so later nodes draw over earlier ones.</summary>
public static class UiTree
{
    public static void Collect(World world, List<UiNode> into)
    {
        into.Clear();
        foreach (Canvas c in UiRoot.Of(world).Canvases)
            if (c.IsRootCanvas && c.IsActiveAndEnabled) Collect(c, into);
    }

    public static void Collect(Canvas canvas, List<UiNode> into)
    {
        RectTransform root = canvas.RectTransform;
        Visit(root, canvas, root.ComputeFrame(), null, 1f, true, into);
    }

    private static void Visit(RectTransform rect, Canvas canvas, RectFrame frame, Rect? clip, float alpha, bool blocks, List<UiNode> into)
    {
        GameObject go = rect.GameObject;
        foreach (Component c in go.Components)
        {
            if (c is not CanvasGroup { Enabled: true, IsDestroyed: false } g) continue;
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
        }
        Rect screen = RectTransform.ToScreen(frame.CanvasRect, canvas);
        into.Add(new UiNode(rect, canvas, frame, screen, clip, alpha, blocks));
        if (go.GetComponent<RectMask>() is { Enabled: true }) clip = clip?.Intersect(screen) ?? screen;
        foreach (Transform child in go.Transform.Children)
        {
            GameObject cg = child.GameObject;
            if (!cg.ActiveSelf || cg.IsDestroyed) continue;
            if (cg.GetComponent<RectTransform>() is not { } r) continue;
            Visit(r, canvas, r.ComputeFrame(frame), clip, alpha, blocks, into);
        }
    }

    /// <summary>The enabled graphic of a node's object, if it has one.</summary>
    public static Graphic? GraphicOf(in UiNode node)
    {
        foreach (Component c in node.Rect.GameObject.Components)
            if (c is Graphic { Enabled: true, IsDestroyed: false } g) return g;
        return null;
    }
}
