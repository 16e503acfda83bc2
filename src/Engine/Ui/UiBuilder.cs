using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>Builds UI objects in code, in a few readable lines; the game's screens and the modules' windows share it.</summary>
public static class UiBuilder
{
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        GameObject go = parent.GameObject.World.CreateObject(name, parent);
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>A rectangle of a fixed size, centred on a point of its parent given as anchor fractions.</summary>
    public static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) =>
        Rect(parent, name, anchor, anchor, offset, size);

    /// <summary>A rectangle stretched over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(Transform parent, string name, float inset = 0f) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2f * inset));

    public static Image Image(RectTransform rect, Color color, bool raycastTarget = false, Sprite? sprite = null)
    {
        Image image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        image.Sprite = sprite;
        return image;
    }

    public static Text Label(RectTransform rect, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text label = rect.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }
}

/// <summary>The colours the game's screens and the modules' windows share, so a caption or a highlight reads the same in both.</summary>
public static class UiPalette
{
    public static readonly Color Ink = Color.FromHex("#1D2B53");
    public static readonly Color Sun = Color.FromHex("#FFD23F");
}
