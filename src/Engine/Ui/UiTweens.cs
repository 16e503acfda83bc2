/*
 * Each method gives the component's world a getter and a setter for one property, so the tween
 * reads and writes the live component.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Ui;

/// <summary>Tweens of UI values; each tween's target is the component it changes.</summary>
public static class UiTweens
{
    public static Tweener DoAnchorPos(this RectTransform r, Vector2 end, float duration) =>
        r.World.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration).SetTarget(r);

    public static Tweener DoAnchorPosX(this RectTransform r, float end, float duration) =>
        r.World.To(() => r.AnchoredPosition.X, r.SetAnchoredX, end, duration).SetTarget(r);

    public static Tweener DoSizeDelta(this RectTransform r, Vector2 end, float duration) =>
        r.World.To(() => r.SizeDelta, v => r.SizeDelta = v, end, duration).SetTarget(r);

    /// <summary>
    /// Group alpha multiplies into everything below the group when UiTree walks the canvas; the
    /// Graphic overload changes one graphic only.
    /// </summary>
    public static Tweener DoFade(this CanvasGroup g, float alpha, float duration) =>
        g.World.To(() => g.Alpha, v => g.Alpha = v, alpha, duration).SetTarget(g);

    /// <summary>
    /// The setter rereads the colour and replaces only alpha, so RGB changes made meanwhile
    /// survive. DoColor writes alpha too, so the two compete on one graphic.
    /// </summary>
    public static Tweener DoFade(this Graphic g, float alpha, float duration) =>
        g.World.To(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), alpha, duration).SetTarget(g);

    public static Tweener DoColor(this Graphic g, Color end, float duration) =>
        g.World.To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    /// <summary>
    /// Visible only on an image of type Filled.
    /// </summary>
    public static Tweener DoFillAmount(this Image image, float end, float duration) =>
        image.World.To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTarget(image);
}
