/*
 * Exercises the example scene's progress bars, counter and pager, and separately an endless scroll
 * row built by hand. The pager tests share an event list filled by listeners attached in the
 * constructor, so they can assert the order in which start, page and end are raised. A page change
 * starts in a main-thread action and finishes over later frames, which is why most pager tests
 * call Settle before checking positions. The endless row needs no frames: ScrollBy moves the
 * content and calls the scroll handler directly.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;
using Game.UI.Window;
using OrvaneCommon.Common.Ui;
using OrvaneCommon.Common.Ui.Example;
using OrvaneCommon.Common.Ui.Pager;

namespace OrvaneCommon.Tests.Meta.Widgets;

/// <summary>The widgets of the example scene: bars, counter and the five-page pager (600 units a page).</summary>
public sealed class WidgetTests : IDisposable
{
    private readonly MetaWorld host = new();
    private readonly Scene scene;
    private readonly List<string> events = [];

    public WidgetTests()
    {
        scene = host.Load(WidgetsExample.SCENE_NAME, s => WidgetsExample.Build(s, host.Project));
        // Auto play is turned off before the listeners are attached, so the recorded events come
        // from what a test does.
        scene.FindComponent<WidgetsExampleController>()!.AutoPlay = false;
        // All three events write to one list, because the tests care about their order relative to
        // each other.
        Pager.OnSelectionChangeStartEvent.AddListener(() => events.Add("start"));
        Pager.OnSelectionPageChangedEvent.AddListener(p => events.Add("page " + p));
        Pager.OnSelectionChangeEndEvent.AddListener(p => events.Add("end " + p));
    }

    public void Dispose() => host.Dispose();

    private HorizontalScrollSnap Pager => scene.FindComponent<HorizontalScrollSnap>()!;

    private void Run(Action a) => host.World.RunOnMainThread(a);

    /// <summary>
    /// Enough frames for a snap from any page to finish. Checks on the end event or the final
    /// position need this first.
    /// </summary>
    private void Settle() => host.Frames(120);

    /// <summary>
    /// The full width is 400 units: 0.5 gives 200, 0.125 gives 50, and 1.25 gives 500 while the
    /// label stops at 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.5f, 200f, "50%")]
    [InlineData(0.125f, 50f, "12.5%")]
    [InlineData(1.25f, 500f, "100%")] // the bar overfills, the label does not
    public void A_bar_fills_its_share_and_labels_it_clamped(float fill, float width, string label)
    {
        MaskableProgress bar = scene.FindComponents<MaskableProgress>()[0];
        Run(() => bar.DrawProgress(fill));
        Assert.Equal(width, bar.Filler!.Rect.Width, 3);
        Assert.Equal(label, bar.ScoreLabel!.Value);
    }

    [Fact]
    public void The_counter_shows_the_whole_number()
    {
        NumberedPanel panel = scene.FindComponent<NumberedPanel>()!;
        Run(() => panel.Draw(1250));
        Assert.Equal("1250", panel._scoreLabel!.Value);
    }

    [Fact]
    public void Going_to_a_page_raises_start_once_the_page_and_the_end_when_settled()
    {
        Run(() => Pager.GoToScreen(3));
        // Start and page are raised inside GoToScreen itself, before any frame runs; only the end
        // event waits for the container to arrive.
        Assert.Equal(["start", "page 3"], events);
        Settle();
        Assert.Equal(["start", "page 3", "end 3"], events);
        Assert.Equal(Pager.GetPositionforPage(3), Pager.Container!.AnchoredPosition);
        // The container moves left as the page number rises: page 3 of 600 units each lies at
        // -1800.
        Assert.Equal(-1800f, Pager.Container.AnchoredPosition.X);
    }

    /// <summary>
    /// Valid pages are 0 to 4, so -1 and 5 are the nearest values outside on each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void Pages_outside_the_pager_are_ignored(int page)
    {
        Run(() => Pager.GoToScreen(page));
        Assert.Empty(events);
        Assert.Equal(0, Pager.CurrentPage());
    }

    [Fact]
    public void The_first_and_last_pages_stop_previous_and_next()
    {
        Run(Pager.PreviousScreen);
        Assert.Empty(events);
        Run(() => Pager.GoToScreen(4));
        Settle();
        // Drops the events of the trip to page 4, so the list shows only what NextScreen raises.
        events.Clear();
        Run(Pager.NextScreen);
        Assert.Empty(events);
        Assert.Equal(4, Pager.CurrentPage());
    }

    /// <summary>
    /// Replays a drag within one main-thread action, so no frame can move the container between its
    /// steps. The offset by is applied to the container directly, while lastDelta is only the final
    /// movement reported to Drag. EndDrag then decides where to go, and Settle lets the snap
    /// finish.
    /// </summary>
    private void Swipe(float by, float lastDelta = -20f)
    {
        Run(() =>
        {
            Pager.BeginDrag();
            Pager.Container!.AnchoredPosition += new Vector2(by, 0f);
            Pager.Drag(lastDelta);
            Pager.EndDrag();
        });
        Settle();
    }

    [Theory]
    [InlineData(-150f, 1)] // past the threshold, leftwards: next
    [InlineData(150f, 0)] // rightwards from the first page: there is no previous
    [InlineData(-100f, 0)] // not past it: back to the nearest
    [InlineData(-400f, 1)]
    public void A_hard_swipe_pages_once_it_passes_the_threshold(float by, int page)
    {
        Pager.UseFastSwipe = false;
        Pager.UseHardSwipe = true;
        Swipe(by);
        Assert.Equal(page, Pager.CurrentPage());
        // The page event is expected only when the swipe passes -100: -150 gives start, page 1,
        // end 1, while -100 and 150 give start and end 0 with nothing between.
        Assert.Equal(["start", .. by < -100f ? new[] { "page 1" } : [], "end " + page], events);
    }

    /// <summary>
    /// A third of a 600-unit page is 200. From page 2, 150 units either way is a flick; -250 is too
    /// long for one and, being under the 300-unit halfway point, falls back to page 2.
    /// </summary>
    [Theory]
    [InlineData(-150f, 3)] // a short flick left: next
    [InlineData(150f, 1)] // a short flick right: previous
    [InlineData(-250f, 2)] // beyond a third of a page: nearest page, which is still this one
    [InlineData(-50f, 2)] // under the threshold: the frame step settles it
    public void A_fast_swipe_pages_on_short_flicks_only(float by, int page)
    {
        Pager.UseFastSwipe = true;
        Run(() => Pager.GoToScreen(2));
        Settle();
        events.Clear();
        Swipe(by);
        Assert.Equal(page, Pager.CurrentPage());
        Assert.Equal(Pager.GetPositionforPage(page), Pager.Container!.AnchoredPosition);
        Assert.Equal("end " + page, events[^1]);
    }

    [Fact]
    public void A_slow_last_movement_snaps_to_the_nearest_page_when_the_delta_threshold_is_on()
    {
        Pager.UseFastSwipe = true;
        Pager.UseSwipeDeltaThreshold = true;
        // The same -150 offset turns the page as a fast swipe, but a last movement of only 2 units
        // makes it a slow one. The nearest page is then used: 150 / 600 is 0.25, which rounds to
        // 0.
        Swipe(-150f, lastDelta: -2f);
        Assert.Equal(0, Pager.CurrentPage());
        Swipe(-400f, lastDelta: -2f); // two thirds of the way: the nearest is the next
        Assert.Equal(1, Pager.CurrentPage());
    }

    [Fact]
    public void Page_numbers_round_halves_to_even()
    {
        // 300 / 600 is 0.5 and rounds to 0, 1500 / 600 is 2.5 and rounds to 2, and one unit past
        // the first halfway point already gives page 1.
        Assert.Equal(0, Pager.GetPageforPosition(new Vector2(-300f, 0f)));
        Assert.Equal(2, Pager.GetPageforPosition(new Vector2(-1500f, 0f)));
        Assert.Equal(1, Pager.GetPageforPosition(new Vector2(-301f, 0f)));
        Assert.False(Pager.IsRectSettledOnaPage(new Vector2(-301f, 0f)));
        Assert.True(Pager.IsRectSettledOnaPage(new Vector2(-1200f, 0f)));
    }
}

/// <summary>An endless row of 5 items, 120 apart, centred in a 500-wide view: the margin is 300.</summary>
public sealed class InfiniteScrollTests : IDisposable
{
    private readonly MetaWorld host = new();
    private InfiniteScroll scroll = null!;
    private RectTransform content = null!;
    private readonly List<RectTransform> items = [];

    public InfiniteScrollTests()
    {
        // The content and its five items exist before InfiniteScroll is added and the scene
        // context runs. Vertical scrolling is turned off first, since the component accepts one
        // direction only.
        host.Load("Endless", s =>
        {
            Canvas canvas = Canvas.CreateScaled(s, "Canvas", 1, new Vector2(1000f, 1000f), 0.5f);
            RectTransform view = UiBuilder.At(canvas.Transform, "View", new Vector2(0.5f), Vector2.Zero, new Vector2(500f, 200f));
            ScrollRect rect = view.GameObject.AddComponent<ScrollRect>();
            rect.Vertical = false;
            content = UiBuilder.At(view.Transform, "Content", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 200f));
            rect.Content = content;
            // Positions run from -240 to 240 in steps of 120, centred on the content.
            for (int i = 0; i < 5; i++) items.Add(UiBuilder.At(content.Transform, "Item" + i, new Vector2(0.5f), new Vector2(-240f + 120f * i, 0f), new Vector2(100f, 100f)));
            scroll = view.GameObject.AddComponent<InfiniteScroll>();
            SceneContext.Run(s, host.Project, [], [canvas.GameObject]);
        });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The handler receives a zero vector, so wrapping has to be worked out from the positions.
    /// Offsets add up across calls within a test.
    /// </summary>
    private void ScrollBy(float x) => host.World.RunOnMainThread(() =>
    {
        content.AnchoredPosition += new Vector2(x, 0f);
        scroll.OnScroll(Vector2.Zero);
    });

    [Fact]
    public void Scrolled_left_past_the_margin_the_first_item_wraps_to_the_end()
    {
        ScrollBy(-150f); // the first item is at -390, past -300
        // Wrapping shifts the item by the whole row, 5 * 120 = 600, so -240 becomes 360. It also
        // becomes the last sibling, which keeps child order equal to visual order.
        Assert.Equal(360f, items[0].AnchoredPosition.X);
        Assert.Same(items[0].Transform, content.Transform.GetChild(4));
        Assert.Equal(-120f, items[1].AnchoredPosition.X); // the others stay
    }

    [Fact]
    public void Scrolled_right_the_last_item_wraps_only_past_the_margin_and_the_threshold()
    {
        // Rightwards the limit is 300 + 100 = 400. The first move puts the last item at 240 + 90 =
        // 330 and it stays; the second brings it to 430, so it wraps by 600 to -360 and becomes
        // the first child.
        ScrollBy(90f); // the last item at 330: inside margin + 100
        Assert.Equal(240f, items[4].AnchoredPosition.X);
        ScrollBy(100f); // now at 430
        Assert.Equal(-360f, items[4].AnchoredPosition.X);
        Assert.Same(items[4].Transform, content.Transform.GetChild(0));
    }

    [Fact]
    public void Both_directions_at_once_are_refused_with_a_log_line()
    {
        host.World.RunOnMainThread(() =>
        {
            // The scene was composed with vertical scrolling off, so it is switched on here and
            // Init is called directly to meet the new setting. The refusal is a logged error, not
            // an exception.
            scroll.GetComponent<ScrollRect>()!.Vertical = true;
            scroll.Init();
        });
        Assert.True(host.LogLines.Contains(LogLevel.Error, "doesn't support scrolling in both directions"));
    }
}
