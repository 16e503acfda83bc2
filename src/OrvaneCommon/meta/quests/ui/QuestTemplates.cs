/*
 * Builds the quest UI in code: it creates the objects, lays them out and assigns the internal
 * fields of the components it adds. RegisterTemplates hands over two row builders under the pools'
 * template names, while BuildSceneContents fills a canvas directly. Both row builders share
 * BuildItem and copy its ItemParts into their own fields; both windows start from WindowFrame.
 * Where an element has a normal and a greyed form, the two are built over each other and neither
 * is hidden here, so the component holding them has to choose. Windows and banner start hidden.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using OrvaneCommon.Common.Ui;
using OrvaneCommon.Quest.Scripts;
using OrvaneCommon.Quest.Scripts.Ui;
using OrvaneCommon.Quest.Scripts.Ui.AchievementsUi;
using OrvaneCommon.Quest.Scripts.Ui.Common;
using Quests.Ui.DailyQuestWindow;

namespace OrvaneCommon.Quest.Installers;

/// <summary>
/// The module's visual templates, drawn in code: the item templates "DailyItem" and "AchievementItem" and the
/// scene contents (both windows, the banner and the debug overlay) for a canvas of 1920 × 1080 units.
/// </summary>
public static class QuestTemplates
{
    public const string POOL_GROUP = "ObjectPool";
    /// <summary>
    /// BuildItem uses this for the row's rectangle and takes its Y as the preferred height for
    /// layout. The width of 1000 fits the 1060 units that the window lists have inside their
    /// 1120-unit panel.
    /// </summary>
    private static readonly Vector2 ItemSize = new(1000f, 150f);

    /// <summary>Registers the two item templates with the world's resources.</summary>
    public static void RegisterTemplates(World world)
    {
        // The names come from the pools' own constants, so the registered name and the one a pool
        // holds cannot drift apart.
        world.Resources.RegisterTemplate(DailyQuestItemMemoryPool.TEMPLATE, BuildDailyItem);
        world.Resources.RegisterTemplate(AchievementItemMemoryPool.TEMPLATE, BuildAchievementItem);
    }

    /// <summary>Builds the windows, banner and overlay under <paramref name="canvas"/>.</summary>
    public static void BuildSceneContents(Transform canvas)
    {
        BuildAchievementsWindow(canvas);
        BuildDailyWindow(canvas);
        BuildBanner(canvas);
        BuildOverlay(canvas);
    }

    /// <summary>
    /// Adds an animator with the three clips that windows and banner share, named by the constants
    /// of the classes that own them. A renamed constant therefore carries through, but a clip left
    /// out here would be missing from both windows and the banner. The banner overrides only the
    /// appear length.
    /// </summary>
    public static Animator WindowAnimator(GameObject go, float appear = 0.25f, float disappear = 0.2f)
    {
        Animator animator = go.AddComponent<Animator>();
        animator.Clips.Add(new AnimationClip(BaseWindow.APPEAR, appear));
        animator.Clips.Add(new AnimationClip(BaseWindow.DISAPPEAR, disappear));
        // A clip of zero length, added to the windows' animators too because they share this
        // method.
        animator.Clips.Add(new AnimationClip(QuestNotificationView.EMPTY, 0f));
        return animator;
    }

    /// <summary>
    /// Fills a daily row with the green-light colour MetaUi.Good for its bar. Each part has to be
    /// copied by hand, so a new member of ItemParts needs a line here and in BuildAchievementItem.
    /// </summary>
    private static void BuildDailyItem(GameObject root)
    {
        (DailyQuestItem item, ItemParts parts) = BuildItem<DailyQuestItem>(root, MetaUi.Good);
        item._disableBackground = parts.DisabledBackground;
        item._description = parts.Description;
        item._maskableProgress = parts.Progress;
        item._disableProgress = parts.DisabledProgress;
        item._enableCoinIcon = parts.Coin;
        item._disableCoinIcon = parts.DisabledCoin;
        item._rewardLabel = parts.Reward;
        item._claimButton = parts.Claim;
        item._disableClaimButton = parts.DisabledClaim;
        item._checkRoot = parts.Check;
    }

    /// <summary>
    /// Same parts as the daily row, with the accent colour for the bar.
    /// </summary>
    private static void BuildAchievementItem(GameObject root)
    {
        (AchievementItem item, ItemParts parts) = BuildItem<AchievementItem>(root, MetaUi.Accent);
        item._disabledBackground = parts.DisabledBackground;
        item._description = parts.Description;
        item._maskableProgress = parts.Progress;
        item._disabledProgress = parts.DisabledProgress;
        item._coinIcon = parts.Coin;
        item._disabledCoinIcon = parts.DisabledCoin;
        item._rewardLabel = parts.Reward;
        item._claimButton = parts.Claim;
        // This field takes a Transform where the daily row keeps the Button itself, hence the
        // conversion.
        item._disabledClaimButton = parts.DisabledClaim.Transform;
        item._completeAchievementRoot = parts.Check;
    }

    /// <summary>What a quest row shows; the daily and the achievement rows differ only in the bar's colour and their fields' names.</summary>
    private readonly record struct ItemParts(
        Transform DisabledBackground, Text Description, MaskableProgress Progress, MaskableProgress DisabledProgress,
        Transform Coin, Transform DisabledCoin, Text Reward, Button Claim, Button DisabledClaim, Transform Check);

    /// <summary>
    /// Turns an empty root into a quest row: sizes it, gives it a card background, adds the row
    /// component T and creates the children. T's fields are still unset on return, because the two
    /// row types name them differently; the caller must assign them from Parts.
    /// </summary>
    private static (T Item, ItemParts Parts) BuildItem<T>(GameObject root, Color progressFill) where T : Component, new()
    {
        // The rectangle comes first because the size and the background image below are both
        // applied to it.
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = ItemSize;
        // States the row's height to a layout parent, so that a vertical list can reserve 150
        // units for it.
        root.AddComponent<LayoutElement>().PreferredHeight = ItemSize.Y;
        UiBuilder.Image(rect, MetaUi.Card);
        T item = root.AddComponent<T>();
        // Named arguments are evaluated in the order written, so moving one also changes the order
        // in which the children are created. Across the 1000-unit row, the description is pinned
        // by its left edge at 30 and ends at 590; the bar, centred on 310 with width 560, covers
        // the same 30 to 590. The coin follows at 652 to 708, the reward at 710 to 810 and the
        // claim button at 820 to 980, with the check mark centred on that button.
        var parts = new ItemParts(
            DisabledBackground: UiBuilder.Image(UiBuilder.Stretch(root.Transform, "DisabledBackground"), MetaUi.Muted).Transform,
            Description: UiBuilder.Label(UiBuilder.Rect(root.Transform, "Description", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 30f), new Vector2(560f, 60f), new Vector2(0f, 0.5f)), "", 34, Color.White, TextAnchor.MiddleLeft),
            Progress: MetaUi.Progress(root.Transform, "Progress", new Vector2(0f, 0.5f), new Vector2(310f, -35f), new Vector2(560f, 36f), progressFill),
            DisabledProgress: MetaUi.Progress(root.Transform, "DisabledProgress", new Vector2(0f, 0.5f), new Vector2(310f, -35f), new Vector2(560f, 36f), MetaUi.Spent),
            Coin: Coin(root.Transform, "CoinIcon", new Vector2(680f, 0f), MetaUi.Accent),
            DisabledCoin: Coin(root.Transform, "DisabledCoinIcon", new Vector2(680f, 0f), MetaUi.Muted),
            Reward: UiBuilder.Label(UiBuilder.At(root.Transform, "Reward", new Vector2(0f, 0.5f), new Vector2(760f, 0f), new Vector2(100f, 60f)), "", 36, MetaUi.Accent),
            Claim: MetaUi.Button(root.Transform, "Claim", new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(160f, 80f), "Claim", MetaUi.Good, 30),
            DisabledClaim: Inert(MetaUi.Button(root.Transform, "ClaimDisabled", new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(160f, 80f), "Claim", MetaUi.Muted, 30)),
            Check: CheckMark(root.Transform, new Vector2(-100f, 0f)));
        return (item, parts);
    }

    /// <summary>
    /// Builds the achievements window with an empty list; no rows are created here, only the
    /// rectangle meant to hold them. The component and animator sit on the host, which stays active
    /// while Root is hidden.
    /// </summary>
    private static void BuildAchievementsWindow(Transform canvas)
    {
        (GameObject host, GameObject root, RectTransform panel) = WindowFrame(canvas, "AchievementsWindow", "Achievements");
        var window = host.AddComponent<AchievementsWindow>();
        window.Animator = WindowAnimator(host);
        window.Root = root;
        // Stretched over the 1120 by 960 panel and reduced by 60 and 220, the list is 1060 wide
        // and 740 high. Centred, it spans 110 to 850 from the bottom, between the Back button (top
        // at 100) and the title (bottom at 865).
        window._achievementsRect = MetaUi.VerticalList(panel.Transform, "List", Vector2.Zero, Vector2.One, new Vector2(-60f, -220f), 12f);
        window._backButton = MetaUi.Button(panel.Transform, "Back", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(260f, 80f), "Back", MetaUi.Accent);
    }

    /// <summary>
    /// Same frame as the achievements window, plus a timer, the extra-reward strip and a reset
    /// button, for which the list gives up its lower part.
    /// </summary>
    private static void BuildDailyWindow(Transform canvas)
    {
        (GameObject host, GameObject root, RectTransform panel) = WindowFrame(canvas, "DailyQuestWindow", "Daily Quests");
        var window = host.AddComponent<DailyQuestWindow>();
        window.Animator = WindowAnimator(host);
        window.Root = root;
        window._timerLabel = UiBuilder.Label(UiBuilder.At(panel.Transform, "Timer", new Vector2(1f, 1f), new Vector2(-160f, -60f), new Vector2(260f, 60f)), "00:00:00", 36, Color.White);
        // The anchors cover the upper 70% of the panel: 0.7 × 960 = 672, less 150 leaves 522.
        // Three rows of 150 with two gaps of 12 take 474.
        window._tasksRect = MetaUi.VerticalList(panel.Transform, "List", new Vector2(0f, 0.3f), Vector2.One, new Vector2(-60f, -150f), 12f);
        // Lowers the list by 45 so that it clears the title: its centre moves from 624 to 579, and
        // it then spans 318 to 840 from the panel's bottom. The extra-reward strip below ends at
        // 280. Changing the height, the strip or this offset means checking all three.
        window._tasksRect.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -45f);
        window._extraRewardContainer = BuildExtraReward(panel.Transform);
        // The field receives the transform of the whole extra-reward box, not that of a coin, so
        // this has to follow the line that builds the box.
        window._currentMoneyIcon = window._extraRewardContainer.Transform;
        window._backButton = MetaUi.Button(panel.Transform, "Back", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(260f, 80f), "Back", MetaUi.Accent);
        window._missionsResetButton = MetaUi.Button(panel.Transform, "Reset", new Vector2(0f, 0f), new Vector2(160f, 60f), new Vector2(200f, 80f), "Reset", MetaUi.Muted, 28);
    }

    /// <summary>
    /// Builds the bonus strip of the daily window. It follows the layout of a quest row but is
    /// wired straight into ExtraRewardContainer, which has paired headers and reward labels that
    /// ItemParts lacks.
    /// </summary>
    private static ExtraRewardContainer BuildExtraReward(Transform panel)
    {
        // Anchored to both bottom corners, the strip follows the panel's width less 60, which
        // gives 1060, while its height stays 140. Centred at 210, it spans 140 to 280, above the
        // buttons that end at 100.
        RectTransform rect = UiBuilder.Rect(panel, "ExtraReward", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 210f), new Vector2(-60f, 140f));
        UiBuilder.Image(rect, MetaUi.Card);
        var box = rect.GameObject.AddComponent<ExtraRewardContainer>();
        box._disableBackground = UiBuilder.Image(UiBuilder.Stretch(rect.Transform, "DisabledBackground"), MetaUi.Muted).Transform;
        box._enableHeader = UiBuilder.Label(UiBuilder.Rect(rect.Transform, "Header", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -35f), new Vector2(600f, 50f), new Vector2(0f, 0.5f)), "Complete every mission", 32, MetaUi.Accent, TextAnchor.MiddleLeft).Transform;
        // Shares the rectangle of the header above, so showing both at once would overlay the two
        // texts.
        box._disableHeader = UiBuilder.Label(UiBuilder.Rect(rect.Transform, "HeaderDone", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -35f), new Vector2(600f, 50f), new Vector2(0f, 0.5f)), "Bonus collected", 32, Color.White, TextAnchor.MiddleLeft).Transform;
        box._maskableProgress = MetaUi.Progress(rect.Transform, "Progress", new Vector2(0f, 0.5f), new Vector2(330f, -20f), new Vector2(600f, 36f), MetaUi.Good);
        box._disableProgress = MetaUi.Progress(rect.Transform, "DisabledProgress", new Vector2(0f, 0.5f), new Vector2(330f, -20f), new Vector2(600f, 36f), MetaUi.Spent);
        box._enableCoins = Coin(rect.Transform, "Coins", new Vector2(720f, 0f), MetaUi.Accent);
        box._disableCoins = Coin(rect.Transform, "DisabledCoins", new Vector2(720f, 0f), MetaUi.Muted);
        box._rewardValue = UiBuilder.Label(UiBuilder.At(rect.Transform, "Reward", new Vector2(0f, 0.5f), new Vector2(800f, 0f), new Vector2(100f, 60f)), "", 36, MetaUi.Accent);
        // A quest row has one reward label; the strip has a second one at the same spot, so the
        // amount must be written to whichever label is visible.
        box._rewardDisableValue = UiBuilder.Label(UiBuilder.At(rect.Transform, "RewardDone", new Vector2(0f, 0.5f), new Vector2(800f, 0f), new Vector2(100f, 60f)), "", 36, Color.White);
        box._claimExtraButton = MetaUi.Button(rect.Transform, "Claim", new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(160f, 80f), "Claim", MetaUi.Good, 30);
        box._claimExtraDisableButton = Inert(MetaUi.Button(rect.Transform, "ClaimDisabled", new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(160f, 80f), "Claim", MetaUi.Muted, 30)).Transform;
        box._checkMark = CheckMark(rect.Transform, new Vector2(-100f, 0f));
        return box;
    }

    /// <summary>
    /// Builds the notification banner at the top centre. View and animator go on the host and only
    /// the inner panel is switched off, so the component stays on an active object while nothing is
    /// shown.
    /// </summary>
    private static void BuildBanner(Transform canvas)
    {
        RectTransform host = UiBuilder.Rect(canvas, "QuestNotification", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(900f, 140f));
        var view = host.GameObject.AddComponent<QuestNotificationView>();
        // A much longer appear clip than a window's 0.25; the disappear length keeps its default.
        view._animator = WindowAnimator(host.GameObject, appear: 1.5f);
        RectTransform panel = UiBuilder.Stretch(host.Transform, "Panel");
        UiBuilder.Image(panel, MetaUi.Panel);
        view._panel = panel.GameObject;
        // Both icons occupy the same place and both objects are named "Icon", so they can be told
        // apart only through these two fields and their colour.
        view._achievementIcon = Star(panel.Transform, new Vector2(80f, 0f), MetaUi.Accent);
        view._dailyIcon = Star(panel.Transform, new Vector2(80f, 0f), MetaUi.Good);
        view._header = UiBuilder.Label(UiBuilder.Rect(panel.Transform, "Header", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(170f, 28f), new Vector2(700f, 50f), new Vector2(0f, 0.5f)), "", 36, MetaUi.Accent, TextAnchor.MiddleLeft);
        view._description = UiBuilder.Label(UiBuilder.Rect(panel.Transform, "Description", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(170f, -28f), new Vector2(700f, 50f), new Vector2(0f, 0.5f)), "", 30, Color.White, TextAnchor.MiddleLeft);
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the debug overlay in the bottom-left corner. Unlike the windows and the banner it is
    /// left active, so it is visible from the start.
    /// </summary>
    private static void BuildOverlay(Transform canvas)
    {
        // The zero pivot puts the box's own lower-left corner at (20, 20), so it grows up and to
        // the right.
        RectTransform rect = UiBuilder.Rect(canvas, "QuestDebugOverlay", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(420f, 420f), Vector2.Zero);
        var overlay = rect.GameObject.AddComponent<ExampleQuestContoller>();
        overlay._coinsLabel = UiBuilder.Label(UiBuilder.At(rect.Transform, "Coins", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(400f, 60f)), "Coins : 0", 36, Color.White);
        overlay._achievementsButton = MetaUi.Button(rect.Transform, "Achievements", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(400f, 80f), "Achievements", MetaUi.Accent);
        overlay._dailyQuestsButton = MetaUi.Button(rect.Transform, "DailyQuests", new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(400f, 80f), "Daily Quests", MetaUi.Accent);
        // The two "+" buttons split one line: centred at -105 and 105 with width 190, they cover
        // -200 to -10 and 10 to 200, which matches the 400-unit buttons above with a gap of 20.
        overlay._testTypeButton = MetaUi.Button(rect.Transform, "PlusTestType", new Vector2(0.5f, 1f), new Vector2(-105f, -310f), new Vector2(190f, 80f), "+", MetaUi.Good);
        overlay._testType1Button = MetaUi.Button(rect.Transform, "PlusTestType1", new Vector2(0.5f, 1f), new Vector2(105f, -310f), new Vector2(190f, 80f), "+", MetaUi.Good);
    }

    /// <summary>The window's component lives on an always-active host; its root (dimmer and panel) is what shows and hides.</summary>
    private static (GameObject Host, GameObject Root, RectTransform Panel) WindowFrame(Transform canvas, string name, string title)
    {
        RectTransform host = UiBuilder.Stretch(canvas, name);
        RectTransform root = UiBuilder.Stretch(host.Transform, "Root");
        root.GameObject.AddComponent<CanvasGroup>();
        // A half-transparent black layer over the whole canvas. As a raycast target it takes
        // presses made beside the panel, which would otherwise reach what lies behind the window.
        UiBuilder.Image(root, Color.FromHex("#00000080"), raycastTarget: true);
        RectTransform panel = UiBuilder.At(root.Transform, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(1120f, 960f));
        UiBuilder.Image(panel, MetaUi.Panel);
        UiBuilder.Label(UiBuilder.At(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(700f, 70f)), title, 48, MetaUi.Accent);
        // Hidden before the caller adds the contents, so the window is closed from the start;
        // callers must keep Root to be able to show it.
        root.GameObject.SetActive(false);
        return (host.GameObject, root.GameObject, panel);
    }

    /// <summary>The greyed twin of a claim button, shown once there is nothing to claim.</summary>
    private static Button Inert(Button button)
    {
        // Returns the same button after switching it off, so that the call can wrap the
        // construction inside an expression.
        button.Interactable = false;
        return button;
    }

    /// <summary>
    /// A plain tinted square of 56 units, anchored to the parent's left middle; offset is measured
    /// from there to its centre.
    /// </summary>
    private static Transform Coin(Transform parent, string name, Vector2 offset, Color color)
    {
        RectTransform rect = UiBuilder.At(parent, name, new Vector2(0f, 0.5f), offset, new Vector2(56f, 56f));
        UiBuilder.Image(rect, color);
        return rect.Transform;
    }

    private static Transform Star(Transform parent, Vector2 offset, Color color)
    {
        RectTransform rect = UiBuilder.At(parent, "Icon", new Vector2(0f, 0.5f), offset, new Vector2(96f, 96f));
        UiBuilder.Image(rect, color);
        UiBuilder.Label(UiBuilder.Stretch(rect.Transform, "Glyph"), "*", 72, MetaUi.Ink);
        return rect.Transform;
    }

    /// <summary>
    /// Anchored to the right middle like the claim buttons, so passing their offset of -100 centres
    /// the mark on them.
    /// </summary>
    private static Transform CheckMark(Transform parent, Vector2 offset)
    {
        RectTransform rect = UiBuilder.At(parent, "Check", new Vector2(1f, 0.5f), offset, new Vector2(90f, 90f));
        UiBuilder.Image(rect, MetaUi.Good);
        UiBuilder.Label(UiBuilder.Stretch(rect.Transform, "Glyph"), "OK", 34, MetaUi.Ink);
        return rect.Transform;
    }
}
