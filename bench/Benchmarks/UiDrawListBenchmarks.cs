/*
 * Measures the CPU cost of running a frame and turning a HUD into draw commands. Setup builds the
 * canvas tree once, and both benchmarks then go through Frame, which runs the world and rebuilds
 * the same draw list. They share that tree and differ only in what they touch beforehand: the
 * steady one changes nothing, while the scrolling one moves the rows and replaces a label's text
 * through references that Build stored.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Benchmarks;

/// <summary>
/// One frame of a race HUD (about 30 rectangles: sliced and filled images, rich labels, a faded leaderboard
/// whose rows scroll under a mask, a button): the frame's layout, then the draw list. Headless text measurement.
/// </summary>
[MemoryDiagnoser]
public class UiDrawListBenchmarks
{
    private static readonly Vector2 Screen = new(1080f, 1920f);
    private World world = null!;
    private UiDrawList drawList = null!;
    private Text distance = null!;
    private RectTransform rows = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        Build(world);
        drawList = new UiDrawList();
        // Needs the tree and the draw list to exist already; these untimed frames absorb first-use
        // work.
        for (int i = 0; i < 10; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>Nothing changes: what every frame costs the UI on its own.</summary>
    [Benchmark(Baseline = true)]
    public int SteadyFrame() => Frame();

    /// <summary>The rows scroll and the distance label gets new text each frame, as in a race.</summary>
    [Benchmark]
    public int ScrollingWithChangingLabel()
    {
        frame++;
        // Offsets run from 0 to 159 and then wrap. The rows are 616 high and the masked body 560 -
        // 115 = 445, which leaves 171 to scroll, so the offset stays inside that overflow.
        rows.SetAnchoredY(frame % 160);
        // Builds a new string on each call, so its allocation is part of the reported memory.
        distance.Value = string.Create(CultureInfo.InvariantCulture, $"Distance {frame} m");
        return Frame();
    }

    /// <summary>
    /// Runs the world first so the draw list is rebuilt from this frame's layout; the returned
    /// count gives the benchmark a result that depends on the work.
    /// </summary>
    private int Frame()
    {
        world.RunFrame(1f / 60f);
        drawList.Rebuild(world, Screen);
        return drawList.Commands.Count;
    }

    private void Build(World w)
    {
        Canvas canvas = Canvas.Create(w, "Hud");
        canvas.GameObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var round = new Sprite("round", "ui-round", new Rect(0f, 0f, 64f, 64f), new Vector4(22f));
        Transform strip = Box(canvas.Transform, "Strip", new(0f, 1f), new(1f, 1f), new(0f, 170f), null).Transform;
        Image bar = Box(strip, "Bar", new(0.5f, 0.5f), new(0.5f, 0.5f), new(480f, 48f), round);
        bar.Type = ImageType.Sliced;
        // Anchors spanning the parent make the size relative: 480 x 48 less 12 each way gives 468
        // x 36.
        Image fill = Box(bar.Transform, "Fill", Vector2.Zero, Vector2.One, new(-12f, -12f), null);
        (fill.Type, fill.FillAmount) = (ImageType.Filled, 0.6f);
        Image timer = Box(strip, "Timer", new(0f, 0.5f), new(0f, 0.5f), new(110f, 110f), round);
        (timer.Type, timer.FillMethod, timer.FillAmount) = (ImageType.Filled, FillMethod.Radial360, 0.3f);
        distance = Label(strip, "Distance", new(480f, 40f), "Distance 0 m");
        Label(strip, "Coins", new(200f, 60f), "<color=#FFCE3A>Coins</color> 120");
        Image button = Box(canvas.Transform, "Boost", new(0.5f, 0f), new(0.5f, 0f), new(460f, 130f), round);
        button.GameObject.AddComponent<Button>();
        Label(button.Transform, "Caption", new(460f, 130f), "TAP TO BOOST");

        Image panel = Box(canvas.Transform, "Board", new(1f, 0.5f), new(1f, 0.5f), new(440f, 560f), round);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.8f;
        Image body = Box(panel.Transform, "Body", Vector2.Zero, Vector2.One, new(-40f, -115f), null);
        body.GameObject.AddComponent<RectMask>();
        // Created directly rather than through Box because this container needs no image of its
        // own. Its height of 616 is 11 rows of 56.
        rows = w.CreateObject("Rows", body.Transform).AddComponent<RectTransform>();
        (rows.AnchorMin, rows.AnchorMax, rows.Pivot, rows.SizeDelta) = (new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, 616f));
        VerticalLayoutGroup column = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        (column.ChildControlWidth, column.ChildControlHeight) = (true, true);
        for (int i = 0; i < 11; i++)
            Label(rows.Transform, "Row" + i, new(360f, 56f), string.Create(CultureInfo.InvariantCulture,
                $"{i + 1}. Runner {i + 1}  <size=24><color=#8A7FB0>{420 - i * 23} m</color></size>"));
    }

    /// <summary>
    /// Anchors decide how size is read: equal min and max make it absolute, while spread anchors
    /// add it to the parent's extent on that axis.
    /// </summary>
    private static Image Box(Transform parent, string name, Vector2 min, Vector2 max, Vector2 size, Sprite? sprite)
    {
        RectTransform r = parent.GameObject.World.CreateObject(name, parent).AddComponent<RectTransform>();
        (r.AnchorMin, r.AnchorMax, r.SizeDelta) = (min, max, size);
        Image img = r.GameObject.AddComponent<Image>();
        (img.Sprite, img.Color) = (sprite, Color.White.WithAlpha(0.6f));
        return img;
    }

    /// <summary>
    /// Leaves the anchors at their defaults and turns off raycasts, so a caption does not take the
    /// pointer from the button beneath it.
    /// </summary>
    private static Text Label(Transform parent, string name, Vector2 size, string value)
    {
        RectTransform r = parent.GameObject.World.CreateObject(name, parent).AddComponent<RectTransform>();
        r.SizeDelta = size;
        Text t = r.GameObject.AddComponent<Text>();
        (t.Value, t.FontSize, t.Alignment, t.RaycastTarget) = (value, 32, TextAnchor.MiddleLeft, false);
        return t;
    }
}
