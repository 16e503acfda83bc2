using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using UI.Windows.AppUpdateWindow;
using UI.Windows.NoAdsWindow;

namespace Game.Ui.Screens;

public static partial class UiScreens
{
    private static void BuildAppUpdate(Transform windows)
    {
        RectTransform rect = Window(windows, "AppUpdateWindow", Shade);
        AppUpdateWindowView view = rect.GameObject.AddComponent<AppUpdateWindowView>();
        RectTransform card = At(rect.Transform, "Card", Centre, Vector2.Zero, new Vector2(900f, 640f));
        Rounded(card, Color.White, 56f);
        Label(card.Transform, "Title", "NEW VERSION", new Vector2(0f, 200f), new Vector2(820f, 110f), 84, Palette.Ink);
        Text body = Label(card.Transform, "Body", "A newer Gobble Race is out.\nUpdate to keep racing!", new Vector2(0f, 30f), new Vector2(780f, 200f), 46, Palette.Ink.WithAlpha(0.8f));
        body.Wrap = true;
        view.updateButton = PillButton(card.Transform, "UpdateButton", "UPDATE", Centre, new Vector2(0f, -190f), new Vector2(440f, 130f), Palette.Candy, 64);
    }

    private static void BuildNoAds(Transform windows)
    {
        RectTransform rect = Window(windows, "NoAdsWindow", Shade);
        rect.GameObject.AddComponent<NoAdsWindowView>();
        RectTransform card = At(rect.Transform, "Card", Centre, Vector2.Zero, new Vector2(860f, 520f));
        Rounded(card, Color.White, 56f);
        Label(card.Transform, "Title", "NO ADS", new Vector2(0f, 150f), new Vector2(780f, 110f), 88, Palette.Candy);
        Label(card.Transform, "Body", "Ads are off for you.\nEnjoy the race!", new Vector2(0f, -10f), new Vector2(760f, 160f), 46, Palette.Ink.WithAlpha(0.8f));
        Label(card.Transform, "Hint", "TAP TO CLOSE", new Vector2(0f, -175f), new Vector2(700f, 70f), 36, Palette.Ink.WithAlpha(0.5f));
    }
}
