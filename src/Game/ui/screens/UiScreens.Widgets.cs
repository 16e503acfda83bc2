/*
 * Small building blocks from which the rest of this class assembles its screens. At places a
 * rectangle on a single anchor point, and the picture, button and label helpers draw on such a
 * rectangle or on one stretched over its parent. Window makes a full-screen root for content and
 * leaves it switched off.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using Game.Ui.Art;

namespace Game.Ui.Screens;

public static partial class UiScreens
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Shade = Palette.Ink.WithAlpha(0.62f);
    private static readonly Color Glass = Palette.Ink.WithAlpha(0.55f);

    /// <summary>
    /// The same anchor serves as minimum and maximum, so the rectangle keeps its size when the
    /// parent is resized. The pivot is nullable because a Vector2 other than zero cannot be a
    /// default argument; null means the middle.
    /// </summary>
    private static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiFactory.Rect(parent, name, anchor, anchor, pivot ?? new Vector2(0.5f, 0.5f), position, size);

    private static Image Picture(RectTransform rect, string art, Color? tint = null, bool raycast = false)
    {
        Image image = UiFactory.Image(rect, tint ?? Color.White, raycast);
        image.Sprite = UiSprites.Get(art);
        image.PreserveAspect = true;
        return image;
    }

    private static Image Rounded(RectTransform rect, Color color, float radius, bool raycast = false)
    {
        Image image = UiFactory.Image(rect, color, raycast);
        image.Sprite = RoundSprite.WithRadius(radius);
        // Slicing stretches the middle of the sprite and keeps the corners round at any size.
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A rounded button with a caption.</summary>
    private static Button PillButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, int fontSize)
    {
        RectTransform rect = At(parent, name, anchor, position, size);
        // Half the height as radius makes the ends semicircles: a height of 80 gives 40. The
        // background must take raycasts, or presses would not reach the button.
        Rounded(rect, color, size.Y / 2f, raycast: true);
        Button button = rect.GameObject.AddComponent<Button>();
        UiFactory.Label(UiFactory.Stretch(rect.Transform, "Caption"), caption, fontSize, Color.White);
        return button;
    }

    /// <summary>A round glass button with an icon; returns the button and the icon's image.</summary>
    private static (Button Button, Image Icon) IconButton(Transform parent, string name, string art, Vector2 anchor, Vector2 position, float size, Vector2 pivot)
    {
        RectTransform rect = At(parent, name, anchor, position, new Vector2(size), pivot);
        Picture(rect, "circle", Glass, raycast: true);
        Button button = rect.GameObject.AddComponent<Button>();
        // The margin grows with the button: a size of 100 passes 20.
        Image icon = Picture(UiFactory.Stretch(rect.Transform, "Icon", size * 0.2f), art);
        return (button, icon);
    }

    /// <summary>A window covering the screen over a dimmed backdrop that takes every press.</summary>
    private static RectTransform Window(Transform parent, string name, Color backdrop)
    {
        RectTransform rect = UiFactory.Stretch(parent, name);
        UiFactory.Image(rect, backdrop, raycastTarget: true);
        // Stays hidden until a view's Show activates the object.
        rect.GameObject.SetActive(false);
        return rect;
    }

    private static Text Label(Transform parent, string name, string text, Vector2 position, Vector2 size, int fontSize, Color color) =>
        UiFactory.Label(At(parent, name, Centre, position, size), text, fontSize, color);
}
