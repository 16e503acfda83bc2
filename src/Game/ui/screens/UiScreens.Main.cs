using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using Game.Ui.Art;
using Game.Ui.Settings;
using UI.GameScreen;
using UI.MainScreen;
using UI.Tutorial;

namespace Game.Ui.Screens;

public static partial class UiScreens
{
    public const float SettingsButtonSize = 120f;
    public const float SettingsRowHeight = 84f;

    private static readonly Vector2 TopLeft = new(0f, 1f);

    private static void BuildMainScreen(Transform windows)
    {
        // No backdrop: drags must fall through to the road, where they start the race.
        RectTransform rect = UiFactory.Stretch(windows, "MainScreen");
        rect.GameObject.SetActive(false);
        MainScreenWindowView view = rect.GameObject.AddComponent<MainScreenWindowView>();

        (Button settings, Image settingsIcon) = IconButton(rect.Transform, "SettingsButton", "settings", TopLeft, new Vector2(40f, -40f), SettingsButtonSize, TopLeft);
        (Button vibro, Image vibroIcon) = IconButton(rect.Transform, "VibroButton", "vibro", TopLeft, new Vector2(40f, -40f - SettingsButtonSize - 24f), SettingsButtonSize, TopLeft);
        view.settingsButton = settings;
        view.settingsIcon = settingsIcon;
        view.settingsClosedSprite = UiSprites.Get("settings");
        view.settingsOpenSprite = UiSprites.Get("settings_close");
        view.vibroButton = vibro;
        view.vibroImage = vibroIcon;
        // The authored look: the plain phone while haptics are on, the muted one once switched off.
        view.vibroOnSprite = UiSprites.Get("vibro_muted");
        view.vibroOffSprite = UiSprites.Get("vibro");

        DisplayOption[] options = [DisplayOption.Fullscreen, DisplayOption.VSync, DisplayOption.AntiAliasing, DisplayOption.ColourGrading, DisplayOption.RenderScale];
        float top = -40f - 2f * (SettingsButtonSize + 24f);
        view.displayRows = options.Select((o, i) => SettingsRow(rect.Transform, o, new Vector2(40f, top - i * (SettingsRowHeight + 14f)))).ToArray();

        RectTransform hand = At(rect.Transform, "TutorialHand", new Vector2(0.5f, 0f), new Vector2(0f, 340f), new Vector2(150f, 188f));
        Image handImage = Picture(hand, "hand");
        TutorialAnimation tutorial = hand.GameObject.AddComponent<TutorialAnimation>();
        tutorial.tutorialImage = handImage;
        tutorial.xAnimationDistance = 170f;
        tutorial.downScale = 0.85f;
        tutorial.endScale = 1.15f;
        tutorial.distanceAnimationInfo = new AnimationInfo { duration = 0.45f, curve = SmoothStep() };
        tutorial.downScaleAnimationInfo = new AnimationInfo { duration = 0.3f };
        tutorial.endScaleAnimationInfo = new AnimationInfo { duration = 0.3f };
        tutorial.delayBetweenAnimations = 0.4f;
        view.tutorialAnimation = tutorial;

        // White on the pale road needs a shadow to stay readable.
        RectTransform hint = At(rect.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1000f, 90f));
        UiFactory.Label(At(hint.Transform, "Shadow", Centre, new Vector2(0f, -5f), new Vector2(1000f, 90f)), "DRAG TO RUN", 60, Palette.Ink.WithAlpha(0.55f));
        UiFactory.Label(UiFactory.Stretch(hint.Transform, "Label"), "DRAG TO RUN", 60, Color.White);
    }

    private static DisplaySettingsRow SettingsRow(Transform parent, DisplayOption option, Vector2 position)
    {
        RectTransform rect = At(parent, "Setting " + option, TopLeft, position, new Vector2(560f, SettingsRowHeight), TopLeft);
        Rounded(rect, Glass, SettingsRowHeight / 2f, raycast: true);
        DisplaySettingsRow row = rect.GameObject.AddComponent<DisplaySettingsRow>();
        row.option = option;
        row.button = rect.GameObject.AddComponent<Button>();
        // Stretched over the row, 34 units in from the left and clear of the switch on the right.
        RectTransform labelRect = UiFactory.Rect(rect.Transform, "Label", Vector2.Zero, Vector2.One, Centre, new Vector2(-68f, 0f), new Vector2(-204f, 0f));
        row.label = UiFactory.Label(labelRect, DisplayPreferences.LabelOf(option), 34, Color.White, TextAnchor.MiddleLeft);
        RectTransform track = At(rect.Transform, "Switch", new Vector2(1f, 0.5f), new Vector2(-86f, 0f), new Vector2(112f, 52f));
        row.track = Rounded(track, Palette.Candy, 26f);
        RectTransform knob = At(track.Transform, "Knob", Centre, Vector2.Zero, new Vector2(44f));
        Picture(knob, "circle");
        row.knob = knob;
        rect.GameObject.SetActive(false);
        return row;
    }

    private static void BuildGameScreen(Transform windows)
    {
        RectTransform rect = UiFactory.Stretch(windows, "GameScreen");
        rect.GameObject.SetActive(false);
        rect.GameObject.AddComponent<GameScreenWindowView>();
    }

    private static Curve SmoothStep() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
}
