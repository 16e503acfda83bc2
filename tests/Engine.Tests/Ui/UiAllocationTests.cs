/*
 * Measures the bytes allocated while a HUD is stepped and redrawn, and checks that reused text
 * buffers still draw the right thing. Build makes the HUD and AllocatedOver runs frames and draw
 * list rebuilds between two readings of the thread's allocation counter. A measured run has to
 * follow a warm-up on the same world and draw list, because the first frames fill pools and
 * caches. The last test compares a label changed after drawing with one that had the change from
 * the start.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>A HUD redrawn every frame must not feed the garbage collector while nothing in it changes.</summary>
// Runs alone: a collection set off by a test beside it can make this thread's byte count jump by an
// allocation buffer's worth.
[Collection(nameof(AllocationCounting))]
public class UiAllocationTests
{
    /// <summary>
    /// Equals the default window of UiFixture, so the canvas scale is 1 and canvas units are
    /// pixels.
    /// </summary>
    private static readonly Vector2 Screen = new(1080f, 1920f);

    private sealed record Hud(Text Score, ScrollRect Scroll);

    /// <summary>Images of every kind, rich texts, a vertical layout of labels, a masked scroll view, a faded group and a button.</summary>
    private static Hud Build(UiFixture ui)
    {
        RectTransform panel = ui.Rect("panel", null, 40f, 40f, 1000f, 600f);
        Image back = panel.GameObject.AddComponent<Image>();
        back.Sprite = new Sprite("round", "ui", new Rect(0f, 0f, 64f, 64f), new Vector4(20f));
        back.Type = ImageType.Sliced;
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.8f;
        Image bar = ui.ImageAt("bar", panel.Transform, 20f, 20f, 400f, 40f);
        (bar.Type, bar.FillAmount) = (ImageType.Filled, 0.4f);
        Image ring = ui.ImageAt("ring", panel.Transform, 450f, 20f, 100f, 100f);
        (ring.Type, ring.FillMethod, ring.FillAmount) = (ImageType.Filled, FillMethod.Radial360, 0.7f);
        Text score = Label(ui, "score", panel.Transform, 600f, 20f, "Score <size=60>1200</size>");
        RectTransform button = ui.Rect("button", panel.Transform, 20f, 150f, 300f, 100f);
        button.GameObject.AddComponent<Image>();
        button.GameObject.AddComponent<Button>();

        RectTransform column = ui.Rect("column", panel.Transform, 350f, 150f, 300f, 400f);
        VerticalLayoutGroup group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        (group.ChildControlWidth, group.ChildControlHeight, group.Spacing) = (true, true, 8f);
        // Position 0, 0 serves for all four labels because the layout group stacks them.
        for (int i = 0; i < 4; i++) Label(ui, "stat" + i, column.Transform, 0f, 0f, $"Stat {i} <size=24>+{i}</size>");

        RectTransform view = ui.Rect("view", null, 40f, 700f, 600f, 300f);
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        ScrollRect scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        RectTransform content = ui.Rect("content", view.Transform, 0f, 0f, 600f, 1000f);
        scroll.Content = content;
        // Gives the event a listener to call while the list is dragged; a static lambda captures
        // nothing, so it adds no closure to the count.
        scroll.OnValueChanged.AddListener(static _ => { });
        // Ten rows 100 apart fill the 1000 units of content, and the view of 300 shows only a few
        // at a time, so a drag brings further rows into view.
        for (int i = 0; i < 10; i++) Label(ui, "row" + i, content.Transform, 0f, i * 100f, $"{i + 1}. Runner <size=20><color=#8A7FB0>{500 - i} m</color></size>");
        return new Hud(score, scroll);
    }

    private static Text Label(UiFixture ui, string name, Engine.Core.Transform parent, float x, float y, string value)
    {
        Text t = ui.Rect(name, parent, x, y, 400f, 80f).GameObject.AddComponent<Text>();
        (t.Value, t.FontSize, t.Alignment) = (value, 40, TextAnchor.MiddleLeft);
        return t;
    }

    private static long AllocatedOver(UiFixture ui, UiDrawList drawList, int frames, Action? beforeEachFrame = null)
    {
        // The counter covers the calling thread alone. It includes what beforeEachFrame allocates,
        // so a callback used in a measured run must allocate nothing itself.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            beforeEachFrame?.Invoke();
            ui.World.RunFrame(1f / 60f);
            drawList.Rebuild(ui.World, Screen);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_hud_allocates_nothing_per_frame_and_a_changed_label_is_redrawn(bool dragging)
    {
        using var ui = new UiFixture();
        Hud hud = Build(ui);
        var drawList = new UiDrawList();
        int frame = 0;
        // The press lands in the middle of the view, which spans 700 to 1000 in Y. The moves then
        // go to 850 - 30 * 5 = 700 on frame 0 and back to 850 on frame 30, a cycle of 60 frames,
        // as long as the warm-up.
        if (dragging) ui.Pointer.Down(new Vector2(300f, 850f));
        // Back and forth over 150 px, so every row that ever shows has shown once during the warm-up.
        Action? move = dragging ? () => ui.Pointer.Move(new Vector2(300f, 850f - Math.Abs(frame++ % 60 - 30) * 5f)) : null;
        // Warm up: first-frame calls, the pools and the texts' caches fill here.
        AllocatedOver(ui, drawList, 60, move);
        // If the press missed the list, the dragging case would pass as a second idle one; this
        // check rules that out.
        if (dragging) Assert.True(hud.Scroll.IsDragging);

        Assert.Equal(0, AllocatedOver(ui, drawList, 100, move));

        // A changed value is parsed and laid out again into the buffers it had: once they have grown to
        // the text's size, a counter ticking over allocates nothing, and the new value shows.
        string[] values = ["Score <size=60>1300</size>", "Score <size=60>1310</size>", "Score <size=60>1320 pts</size>"];
        // The strings exist before the measuring starts, so setting them costs nothing. The
        // warm-up leaves tick at 3 and the 30 measured frames use 3 to 32, so the last value set
        // is 32 % 3 = 2, the one with 1320.
        int tick = 0;
        Action change = () =>
        {
            hud.Score.Value = values[tick++ % values.Length];
            move?.Invoke();
        };
        AllocatedOver(ui, drawList, values.Length, change);
        Assert.Equal(0, AllocatedOver(ui, drawList, 30, change));
        // Placed runs are cut at word breaks as well as at tags, so the sized part "1320 pts"
        // comes back as two pieces, the first keeping its space.
        UiDrawCommand score = drawList.Commands.Single(c => c.Kind == UiDrawKind.Text && c.Runs!.Any(r => r.Text.StartsWith("Score")));
        Assert.Equal(["Score ", "1320 ", "pts"], score.Runs!.Select(r => r.Text));
    }

    /// <summary>
    /// Each name is passed on as the assertion's message, so a failure says which change was drawn
    /// wrongly.
    /// </summary>
    public static TheoryData<string, Action<Text>> Changes => new()
    {
        { "value", t => t.Value = "Other <size=80>words</size> here" },
        { "font size", t => t.FontSize = 20 },
        { "colour", t => t.Color = Color.Red },
        { "rich text off", t => t.RichText = false },
        { "narrower box wraps", t => t.RectTransform.SizeDelta = new Vector2(150f, 400f) },
        { "alignment", t => t.Alignment = TextAnchor.LowerRight },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_label_changed_after_it_was_drawn_draws_like_one_made_that_way(string change, Action<Text> apply)
    {
        using var drawn = new UiFixture();
        Text label = Label(drawn, "label", drawn.Canvas.Transform, 0f, 0f, "Some <size=60>big</size> text");
        label.RectTransform.SizeDelta = new Vector2(600f, 400f);
        var drawList = new UiDrawList();
        drawList.Rebuild(drawn.World, Screen);
        // Read only for its effect: the old text has now been both drawn and measured, so a change
        // that leaves either result stale shows up in the comparisons below.
        _ = label.PreferredSize;
        apply(label);
        drawList.Rebuild(drawn.World, Screen);

        using var fresh = new UiFixture();
        Text same = Label(fresh, "label", fresh.Canvas.Transform, 0f, 0f, "Some <size=60>big</size> text");
        same.RectTransform.SizeDelta = new Vector2(600f, 400f);
        // Applied before the first draw, the same change gives the reference result with nothing
        // left over from an earlier look.
        apply(same);
        Assert.Equal(same.PreferredSize, label.PreferredSize);
        IReadOnlyList<PlacedText> expected = Assert.Single(UiDrawList.Build(fresh.World, Screen).Commands).Runs!;
        Assert.True(expected.SequenceEqual(Assert.Single(drawList.Commands).Runs!), change);
    }
}

/// <summary>
/// The test class joins this collection through the same nameof, and the flag keeps xUnit from
/// running it in parallel with other collections.
/// </summary>
[CollectionDefinition(nameof(AllocationCounting), DisableParallelization = true)]
public sealed class AllocationCounting;
