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
        // Indexed loops: walking the hierarchy's read-only lists with foreach would box an enumerator per list.
        IReadOnlyList<Canvas> canvases = UiRoot.Of(world).Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i] is { IsRootCanvas: true, IsActiveAndEnabled: true } c) Collect(c, into);
    }

    public static void Collect(Canvas canvas, List<UiNode> into)
    {
        RectTransform root = canvas.RectTransform;
        Visit(root, canvas, root.ComputeFrame(), null, 1f, true, into);
    }

    private static void Visit(RectTransform rect, Canvas canvas, RectFrame frame, Rect? clip, float alpha, bool blocks, List<UiNode> into)
    {
        GameObject go = rect.GameObject;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup { Enabled: true, IsDestroyed: false } g) continue;
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
        }
        Rect screen = RectTransform.ToScreen(frame.CanvasRect, canvas);
        into.Add(new UiNode(rect, canvas, frame, screen, clip, alpha, blocks));
        if (go.GetComponent<RectMask>() is { Enabled: true }) clip = clip?.Intersect(screen) ?? screen;
        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject cg = children[i].GameObject;
            if (!cg.ActiveSelf || cg.IsDestroyed) continue;
            if (cg.GetComponent<RectTransform>() is not { } r) continue;
            Visit(r, canvas, r.ComputeFrame(frame), clip, alpha, blocks, into);
        }
    }

    /// <summary>The enabled graphic of a node's object, if it has one.</summary>
    public static Graphic? GraphicOf(in UiNode node)
    {
        IReadOnlyList<Component> components = node.Rect.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } g) return g;
        return null;
    }
}
