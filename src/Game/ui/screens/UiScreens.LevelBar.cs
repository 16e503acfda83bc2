using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using UI.LevelBar;

namespace Game.Ui.Screens;

public static partial class UiScreens
{
    public static readonly Vector2 LevelBarSize = new(530f, 120f);
    public const float LevelBarScale = 1.4f;
    private const float BarY = -22f;

    private static void BuildLevelBar(Transform root)
    {
        RectTransform rect = At(root, "LevelBar", new Vector2(0.5f, 1f), new Vector2(0f, -50f), LevelBarSize, new Vector2(0.5f, 1f));
        rect.LocalScale = new Vector2(LevelBarScale);
        LevelBarFit fit = rect.GameObject.AddComponent<LevelBarFit>();
        fit.maxScale = LevelBarScale;
        fit.reserveLeft = 40f + SettingsButtonSize + 24f;
        LevelBarView view = rect.GameObject.AddComponent<LevelBarView>();
        var left = new Vector2(0f, 0.5f);

        Rounded(At(rect.Transform, "Track", left, new Vector2(0f, BarY), new Vector2(LevelBarSize.X, 40f), left), Glass, 20f);
        // Short of the track's round end, so a full bar stays inside it.
        RectTransform fillRect = At(rect.Transform, "Fill", left, new Vector2(0f, BarY), new Vector2(LevelBarSize.X - 12f, 26f), left);
        Image fill = UiFactory.Image(fillRect, Palette.Sun);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = view.startFillAmount;
        view.progressImage = fill;

        Picture(At(rect.Transform, "Finish", left, new Vector2(LevelBarSize.X + 4f, BarY + 18f), new Vector2(70f), left), "flag");
        RectTransform badge = At(rect.Transform, "LevelBadge", left, new Vector2(0f, BarY), new Vector2(96f));
        Picture(badge, "circle", Palette.Candy);
        view.currentLevelText = UiFactory.Label(UiFactory.Stretch(badge.Transform, "Level"), "1", 50, Color.White);

        var markerPivot = new Vector2(0.5f, 0f);
        view.firstPlaceMark = At(rect.Transform, "LeaderMark", left, new Vector2(view.startMarkX, BarY + 4f), new Vector2(46f, 58f), markerPivot);
        Picture(view.firstPlaceMark, "marker_leader");
        view.firstPlaceMark.GameObject.SetActive(false);
        view.playerMark = At(rect.Transform, "PlayerMark", left, new Vector2(view.startMarkX, BarY + 4f), new Vector2(46f, 58f), markerPivot);
        Picture(view.playerMark, "marker_player");
    }
}
