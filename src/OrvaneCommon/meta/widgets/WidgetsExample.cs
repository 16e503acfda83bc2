/*
 * Assembles a demo screen in code and animates it. Build creates the canvas, the bars, the
 * counter, the pager and the endless list, and hands the parts to the controller through its
 * internal fields. The controller hooks up its listeners in OnCreated, so those fields have to be
 * filled by then. After that OnFrame runs everything from one elapsed-time counter, with automatic
 * paging and spinning until a button is pressed.
 */
using System.Globalization;
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Ui;
using Game.UI.Window;
using OrvaneCommon.Common.Ui.Pager;

namespace OrvaneCommon.Common.Ui.Example;

/// <summary>Drives the widgets example: progress bars and a counter that move, buttons to page and to spin the list.</summary>
public sealed class WidgetsExampleController : Component
{
    internal List<MaskableProgress> _bars = [];
    internal NumberedPanel? _counter;
    internal HorizontalScrollSnap? _pager;
    internal ScrollRect? _endless;
    internal Text? _pageLabel;
    internal Button? _spinButton;
    private float elapsed;
    /// <summary>
    /// Elapsed time of the next automatic page turn, in seconds.
    /// </summary>
    private float nextPage = 2f;
    private bool spun;
    private int count;

    /// <summary>Pages and spins by itself until a button is pressed, so the scene shows its widgets moving.</summary>
    public bool AutoPlay { get; set; } = true;

    /// <summary>Fills of the fixed bars; the last one follows the clock.</summary>
    public static readonly float[] Fills = [0f, 0.125f, 0.5f, 1.25f];

    protected override void OnCreated()
    {
        // Stops at the shorter of the two lists, leaving the extra last bar to OnFrame. The fill
        // of 1.25 shows the unclamped case: a 400-unit bar is drawn 500 wide while its label stays
        // at 100%.
        for (int i = 0; i < Fills.Length && i < _bars.Count; i++) _bars[i].DrawProgress(Fills[i]);
        // Listens to the end event, so the label changes only when the pager has come to rest.
        // Pages count from 0, hence the + 1.
        _pager?.OnSelectionChangeEndEvent.AddListener(page => { if (_pageLabel != null) _pageLabel.Value = string.Format(CultureInfo.InvariantCulture, "Page {0} of {1}", page + 1, _pager.ScreenCount); });
        _spinButton?.OnClick.AddListener(Spin);
        // These handlers come on top of the buttons' own, so a press still pages or spins and also
        // ends the automatic play. Missing buttons are skipped.
        foreach (Button? b in new[] { _spinButton, _pager?.PrevButton, _pager?.NextButton }) b?.OnClick.AddListener(() => AutoPlay = false);
        _counter?.Draw(0);
    }

    /// <summary>Flicks the endless list so it wraps round a few times.</summary>
    public void Spin()
    {
        // Only gives the list a push; the InfiniteScroll on the same object moves the rows round
        // as the content travels.
        if (_endless != null) _endless.Velocity = new Vector2(0f, 5000f);
    }

    protected override void OnFrame()
    {
        elapsed += Time.FrameDeltaTime;
        if (AutoPlay)
        {
            if (!spun && elapsed > 0.5f)
            {
                spun = true;
                Spin();
            }
            if (elapsed >= nextPage)
            {
                // Adding to the schedule instead of to the current time keeps the turns at 2, 4, 6
                // seconds even when a frame comes late.
                nextPage += 2f;
                // NextScreen does nothing on the last page of a pager that does not wrap, so the
                // demo goes back to the first page itself.
                if (_pager != null && _pager.CurrentPage() >= _pager.ScreenCount - 1) _pager.GoToScreen(0);
                else _pager?.NextScreen();
            }
        }
        // A sawtooth of three seconds: at 4.5 s the remainder is 1.5 and the bar is half full. The
        // count check keeps this from overwriting a fixed bar.
        if (_bars.Count > Fills.Length) _bars[^1].DrawProgress(elapsed % 3f / 3f);
        // Counts tenths of a second, so 1.27 s gives 12; the label is redrawn only when that
        // number changes.
        int now = (int)(elapsed * 10f);
        if (now != count)
        {
            count = now;
            _counter?.Draw(count);
        }
    }
}

/// <summary>The list and pager widgets on one screen: bars, a counter, a five-page pager and an endless list.</summary>
public static class WidgetsExample
{
    public const string SCENE_NAME = "WidgetsExample";
    public const int PAGES = 5;
    public const int LIST_ITEMS = 8;

    /// <summary>
    /// Indexed by page number in Build, so it needs at least PAGES entries.
    /// </summary>
    private static readonly string[] PageColors = ["#E4572E", "#29335C", "#F3A712", "#669BBC", "#3DDC84"];

    public static SceneContext Build(Scene scene, Context parent)
    {
        Canvas canvas = Canvas.CreateScaled(scene, "WidgetsCanvas", 10, new Vector2(1920f, 1080f), 0.5f);
        Transform root = canvas.Transform;
        UiBuilder.Image(UiBuilder.Stretch(root, "Background"), Color.FromHex("#101830"));
        var controller = UiBuilder.Stretch(root, "Widgets").GameObject.AddComponent<WidgetsExampleController>();
        Transform panel = controller.Transform;

        UiBuilder.Label(UiBuilder.At(panel, "BarsTitle", new Vector2(0f, 1f), new Vector2(330f, -70f), new Vector2(560f, 60f)), "Progress", 40, MetaUi.Accent);
        // One bar more than there are fixed fills; the last is the one OnFrame animates.
        for (int i = 0; i < WidgetsExampleController.Fills.Length + 1; i++)
            controller._bars.Add(MetaUi.Progress(panel, "Bar" + i, new Vector2(0f, 1f), new Vector2(330f, -160f - i * 90f), new Vector2(400f, 56f), MetaUi.Good));
        RectTransform counterRect = UiBuilder.At(panel, "Counter", new Vector2(0f, 1f), new Vector2(330f, -660f), new Vector2(500f, 110f));
        UiBuilder.Image(counterRect, MetaUi.Card);
        NumberedPanel counter = counterRect.GameObject.AddComponent<NumberedPanel>();
        counter._scoreLabel = UiBuilder.Label(UiBuilder.Stretch(counterRect.Transform, "Score"), "", 64, Color.White);
        controller._counter = counter;

        // The pager: one page per colour, bullets under it and the previous and next buttons beside it.
        UiBuilder.Label(UiBuilder.At(panel, "PagerTitle", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(600f, 60f)), "Pager", 40, MetaUi.Accent);
        RectTransform view = UiBuilder.At(panel, "Pager", new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(600f, 480f));
        UiBuilder.Image(view, Color.FromHex("#00000040"), raycastTarget: true);
        view.GameObject.AddComponent<RectMask>();
        ScrollRect scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // Size and offset can stay zero because the pager's Setup sizes the container and
        // positions the pages in it.
        RectTransform content = UiBuilder.Rect(view.Transform, "Content", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f));
        scroll.Content = content;
        for (int i = 0; i < PAGES; i++)
        {
            RectTransform page = UiBuilder.At(content.Transform, "Page" + i, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(520f, 420f));
            UiBuilder.Image(page, Color.FromHex(PageColors[i]));
            UiBuilder.Label(UiBuilder.Stretch(page.Transform, "Number"), (i + 1).ToString(CultureInfo.InvariantCulture), 160, Color.White);
        }
        RectTransform bullets = UiBuilder.At(panel, "Bullets", new Vector2(0.5f, 1f), new Vector2(0f, -660f), new Vector2(300f, 40f));
        // Centres the row on its parent: five bullets 50 apart sit at -100, -50, 0, 50 and 100.
        // Their order matters, as UpdateVisible matches child index to page.
        for (int i = 0; i < PAGES; i++)
            UiBuilder.Image(UiBuilder.At(bullets.Transform, "Bullet" + i, new Vector2(0.5f), new Vector2((i - (PAGES - 1) / 2f) * 50f, 0f), new Vector2(28f, 28f)), Color.White);
        // Added once the scroll view has its content and pages, since Setup collects both.
        HorizontalScrollSnap pager = view.GameObject.AddComponent<HorizontalScrollSnap>();
        pager.Pagination = bullets.Transform;
        // With the default threshold of 100 and a 600-unit view, a release after 100 to 200 units
        // turns the page.
        pager.UseFastSwipe = true;
        pager.PrevButton = MetaUi.Button(panel, "Prev", new Vector2(0.5f, 1f), new Vector2(-200f, -750f), new Vector2(180f, 90f), "<", MetaUi.Muted, 50);
        pager.NextButton = MetaUi.Button(panel, "Next", new Vector2(0.5f, 1f), new Vector2(200f, -750f), new Vector2(180f, 90f), ">", MetaUi.Muted, 50);
        controller._pager = pager;
        // Typed out because Setup raises no end event, so this text stands until the first move
        // finishes; it must agree with PAGES and the starting page.
        controller._pageLabel = UiBuilder.Label(UiBuilder.At(panel, "PageLabel", new Vector2(0.5f, 1f), new Vector2(0f, -750f), new Vector2(220f, 60f)), "Page 1 of 5", 32, Color.White);

        // The endless list: a vertical column whose rows wrap round as it scrolls.
        UiBuilder.Label(UiBuilder.At(panel, "ListTitle", new Vector2(1f, 1f), new Vector2(-330f, -70f), new Vector2(560f, 60f)), "Endless list", 40, MetaUi.Accent);
        ScrollRect list = MetaUi.VerticalList(panel, "Endless", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(460f, 640f), 14f);
        list.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-330f, 80f);
        for (int i = 0; i < LIST_ITEMS; i++)
        {
            RectTransform row = UiBuilder.Rect(list.Content!.Transform, "Row" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0f, 100f));
            // The list's content height follows its preferred size, so each row states a height
            // here; its width comes from the layout group.
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
            UiBuilder.Image(row, i % 2 == 0 ? MetaUi.Card : MetaUi.Muted);
            UiBuilder.Label(UiBuilder.Stretch(row.Transform, "Text"), "Row " + (i + 1).ToString(CultureInfo.InvariantCulture), 40, Color.White);
        }
        // Follows the row loop because Init takes the content's children as they are at that
        // moment; rows added later would not be wrapped.
        list.GameObject.AddComponent<InfiniteScroll>();
        controller._endless = list;
        controller._spinButton = MetaUi.Button(panel, "Spin", new Vector2(1f, 0f), new Vector2(-330f, 110f), new Vector2(300f, 90f), "Spin list", MetaUi.Accent);
        return SceneContext.Run(scene, parent, [], [canvas.GameObject]);
    }
}
