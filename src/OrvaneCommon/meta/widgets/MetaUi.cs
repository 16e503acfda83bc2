using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace OrvaneCommon.Common.Ui;

/// <summary>The modules' colours and compound widgets (buttons, bars, lists), built on the engine's <see cref="UiBuilder"/>.</summary>
public static class MetaUi
{
    public static readonly Color Panel = Color.FromHex("#1D2B53E6");
    public static readonly Color Card = Color.FromHex("#2E3F73");
    public static readonly Color Muted = Color.FromHex("#5A6482");
    public static readonly Color Accent = UiPalette.Sun;
    public static readonly Color Good = Color.FromHex("#3DDC84");
    public static readonly Color Ink = UiPalette.Ink;

    /// <summary>The fill of a finished, claimed bar: lighter than the track so it still reads as full.</summary>
    public static readonly Color Spent = Color.FromHex("#9AA3BD");

    /// <summary>A coloured button with a centred caption.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string caption, Color color, int fontSize = 34)
    {
        RectTransform rect = UiBuilder.At(parent, name, anchor, offset, size);
        UiBuilder.Image(rect, color, raycastTarget: true);
        Button button = rect.GameObject.AddComponent<Button>();
        UiBuilder.Label(UiBuilder.Stretch(rect.Transform, "Caption"), caption, fontSize, Ink);
        return button;
    }

    /// <summary>A bar: track, filler from the left and a centred label, driven by a <see cref="MaskableProgress"/>.</summary>
    public static MaskableProgress Progress(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color fill)
    {
        RectTransform rect = UiBuilder.At(parent, name, anchor, offset, size);
        UiBuilder.Image(rect, Muted);
        RectTransform filler = UiBuilder.Rect(rect.Transform, "Filler", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, size, new Vector2(0f, 0.5f));
        UiBuilder.Image(filler, fill);
        MaskableProgress progress = rect.GameObject.AddComponent<MaskableProgress>();
        progress.Original = rect;
        progress.Filler = filler;
        progress.ScoreLabel = UiBuilder.Label(UiBuilder.Stretch(rect.Transform, "Label"), "", (int)(size.Y * 0.7f), Color.White);
        return progress;
    }

    /// <summary>A vertical scroll list: viewport with a mask and a content column laid out top-down.</summary>
    public static ScrollRect VerticalList(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, float spacing)
    {
        RectTransform rect = UiBuilder.Rect(parent, name, anchorMin, anchorMax, Vector2.Zero, sizeDelta);
        UiBuilder.Image(rect, Color.FromHex("#00000040"), raycastTarget: true);
        rect.GameObject.AddComponent<RectMask>();
        ScrollRect scroll = rect.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        RectTransform content = UiBuilder.Rect(rect.Transform, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        VerticalLayoutGroup layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;
        layout.Padding = new RectOffset(10, 10, 10, 10);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        return scroll;
    }

    public static void Show(Component? part, bool shown)
    {
        if (part != null) part.GameObject.SetActive(shown);
    }
}
