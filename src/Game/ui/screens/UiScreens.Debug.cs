using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using UI.Debug;

namespace Game.Ui.Screens;

public static partial class UiScreens
{
    /// <summary>The panel, closed, stretched over <paramref name="root"/>; example scenes reuse it.</summary>
    internal static DebugPanel BuildDebugPanel(Transform root)
    {
        RectTransform holder = UiFactory.Stretch(root, "DebugPanel");
        DebugPanel panel = holder.GameObject.AddComponent<DebugPanel>();
        RectTransform shade = UiFactory.Stretch(holder.Transform, "Shade");
        UiFactory.Image(shade, Palette.Ink.WithAlpha(0.5f), raycastTarget: true);
        panel.panelRoot = shade.GameObject;

        RectTransform card = UiFactory.Rect(shade.Transform, "Card", new Vector2(0.04f, 0.05f), new Vector2(0.96f, 0.95f), Centre, Vector2.Zero, Vector2.Zero);
        Rounded(card, Color.White.WithAlpha(0.96f), 40f, raycast: true);
        panel.card = card;
        UiFactory.Label(UiFactory.Rect(card.Transform, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(-60f, 70f)),
            "DEBUG  <size=26>F1 or a long press top right closes</size>", 48, Palette.Ink);
        panel.list = UiFactory.Rect(card.Transform, "Options", new Vector2(0f, 0f), new Vector2(0.36f, 1f), Centre, new Vector2(10f, -50f), new Vector2(-40f, -140f));
        panel.values = UiFactory.Rect(card.Transform, "Values", new Vector2(0.36f, 0f), new Vector2(1f, 1f), Centre, new Vector2(0f, -50f), new Vector2(-40f, -140f));
        shade.GameObject.SetActive(false);
        return panel;
    }
}
