using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using Windows.RestartWindow;
using Windows.VictoryWindow;

namespace Game.Ui.Screens;

public static partial class UiScreens
{
    private static void BuildVictory(Transform windows)
    {
        RectTransform rect = Window(windows, "VictoryWindow", Shade);
        VictoryWindowView view = rect.GameObject.AddComponent<VictoryWindowView>();
        view.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();

        Picture(At(rect.Transform, "Glow", Centre, new Vector2(0f, -40f), new Vector2(480f)), "circle", Color.White.WithAlpha(0.12f));
        view.levelLabel = Label(rect.Transform, "LevelLabel", "LVL 1", new Vector2(0f, 205f), new Vector2(1000f, 180f), 140, Palette.Sun);
        RectTransform flag = At(rect.Transform, "VictoryFlag", Centre, new Vector2(16f, -40f), new Vector2(300f));
        Picture(flag, "flag");
        view.victoryFlag = flag.Transform;
        view.claimButton = PillButton(rect.Transform, "ClaimButton", "CLAIM", Centre, new Vector2(0f, -320f), new Vector2(460f, 140f), Palette.Candy, 70);
    }

    private static void BuildRestart(Transform windows)
    {
        RectTransform rect = Window(windows, "RestartWindow", Shade);
        RestartWindowView view = rect.GameObject.AddComponent<RestartWindowView>();
        view.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();

        view.header = Label(rect.Transform, "Header", RestartWindowView.NotFirstText, new Vector2(0f, 160f), new Vector2(1400f, 300f), 104, Color.White);
        view.restartButton = PillButton(rect.Transform, "RestartButton", "RESTART", Centre, new Vector2(0f, -150f), new Vector2(480f, 140f), Palette.Candy, 70);
        Text tap = Label(rect.Transform, "TapToRestart", "TAP TO RESTART", new Vector2(0f, -340f), new Vector2(900f, 100f), 54, Color.White.WithAlpha(0.85f));
        tap.RaycastTarget = true;
        view.tapToRestartLabel = tap.GameObject.AddComponent<Button>();
    }
}
