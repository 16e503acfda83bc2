using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Ui;

namespace Game.Ui;

/// <summary>The game's screens' canvas and UI objects, on the engine's <see cref="UiBuilder"/>.</summary>
public static class UiFactory
{
    /// <summary>Landscape reference; matching halfway keeps screens sane in portrait windows too.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>A scaled root canvas, inactive until its scene context activates it.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0) =>
        Engine.Ui.Canvas.CreateScaled(scene, name, sortOrder, ReferenceResolution, 0.5f);

    /// <summary>The screens name the pivot before the position; the builder takes it last.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta) =>
        UiBuilder.Rect(parent, name, anchorMin, anchorMax, anchoredPosition, sizeDelta, pivot);

    /// <summary>A rectangle stretched over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(Transform parent, string name, float inset = 0f) => UiBuilder.Stretch(parent, name, inset);

    public static Image Image(RectTransform rect, Color color, bool raycastTarget = false) => UiBuilder.Image(rect, color, raycastTarget);

    public static Text Label(RectTransform rect, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiBuilder.Label(rect, text, fontSize, color, alignment);
}
