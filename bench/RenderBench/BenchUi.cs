/*
 * Builds a race HUD out of game objects and then keeps it moving, so the benchmark has changing UI
 * to draw. Build lays it out through the Box and Label helpers and hands the moving parts to a
 * BenchHud component on the canvas object. From then on OnFrame drives them, computing each value
 * from the game time rather than from the previous frame, so a fixed time step repeats the same
 * motion.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace RenderBench;

/// <summary>
/// A race HUD over the bench scene: a top strip with the level bar, level badges, distance and coins, a radial
/// timer, a boost button and a leaderboard panel at 0.8 group alpha whose rows scroll under a mask.
/// </summary>
internal static class BenchUi
{
    public static void Build(World world)
    {
        Canvas canvas = Canvas.Create(world, "Hud");
        CanvasScaler scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        Transform root = canvas.Transform;
        // Added before its parts exist: Build fills in the references as it goes, and OnFrame
        // skips those still null.
        BenchHud hud = canvas.GameObject.AddComponent<BenchHud>();

        Image strip = Box(root, "Strip", new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new(0f, 170f), Color.FromHex("#3B2A6B").WithAlpha(0.6f));
        Transform s = strip.Transform;
        Image bar = Box(s, "LevelBar", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 12f), new(480f, 48f), new Color(0f, 0f, 0f, 0.35f), BenchSprites.Round);
        bar.Type = ImageType.Sliced;
        // With anchors at opposite corners the size is relative to the parent, so -12 leaves a
        // 6-unit rim: 468 by 36 inside the 480 by 48 bar.
        hud.Fill = Box(bar.Transform, "Fill", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-12f, -12f), Color.FromHex("#FFCE3A"));
        hud.Fill.Type = ImageType.Filled;
        Badge(s, "Current", -300f, "3", Color.FromHex("#FF7BC4"));
        Badge(s, "Next", 300f, "4", Color.FromHex("#7B8BFF"));
        hud.Distance = Label(s, "Distance", new(0.5f, 0f), new(0f, 26f), new(480f, 40f), 26, TextAnchor.MiddleCenter);
        Text coins = Label(s, "Coins", new(1f, 0.5f), new(-120f, 12f), new(200f, 60f), 40, TextAnchor.MiddleRight);
        coins.Value = "<color=#FFCE3A>Coins</color> 120";

        Image timerBack = Box(s, "Timer", new(0f, 0.5f), new(0f, 0.5f), new(0.5f, 0.5f), new(95f, 0f), new(110f, 110f), new Color(0f, 0f, 0f, 0.3f), BenchSprites.Disc);
        hud.Timer = Box(timerBack.Transform, "Ring", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-14f, -14f), Color.FromHex("#6BE37A"), BenchSprites.Disc);
        hud.Timer.Type = ImageType.Filled;
        hud.Timer.FillMethod = FillMethod.Radial360;
        hud.Timer.FillOrigin = 2;

        Image button = Box(root, "Boost", new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0f, 110f), new(460f, 130f), Color.FromHex("#6BE37A"), BenchSprites.Round);
        button.Type = ImageType.Sliced;
        button.GameObject.AddComponent<Button>();
        Text caption = Label(button.Transform, "Caption", new(0.5f, 0.5f), Vector2.Zero, new(460f, 130f), 52, TextAnchor.MiddleCenter);
        caption.Value = "TAP TO BOOST";

        Leaderboard(root, hud);
    }

    private static void Leaderboard(Transform root, BenchHud hud)
    {
        Image panel = Box(root, "Leaderboard", new(1f, 0.5f), new(1f, 0.5f), new(1f, 0.5f), new(-30f, 0f), new(440f, 560f), Color.FromHex("#FFF4FB"), BenchSprites.Round);
        panel.Type = ImageType.Sliced;
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.8f;
        Text title = Label(panel.Transform, "Title", new(0.5f, 1f), new(0f, -50f), new(400f, 70f), 44, TextAnchor.MiddleCenter);
        title.Value = "Leaderboard";
        title.Color = Color.FromHex("#3B2A6B");
        // Hung 95 units below the panel's top to clear the title: 440 by 560 shrinks to 400 by
        // 445, leaving 20 at the sides and bottom.
        Image body = Box(panel.Transform, "Body", Vector2.Zero, Vector2.One, new(0.5f, 1f), new(0f, -95f), new(-40f, -115f), Color.FromHex("#3B2A6B").WithAlpha(0.12f));
        body.GameObject.AddComponent<RectMask>();
        var content = body.GameObject.World.CreateObject("Rows", body.Transform).AddComponent<RectTransform>();
        content.AnchorMin = new(0f, 1f);
        content.AnchorMax = new(1f, 1f);
        content.Pivot = new(0.5f, 1f);
        // Eleven rows of 56 make 616 units, 171 more than the mask shows, which covers the 160
        // that OnFrame scrolls. The loop below repeats the row count and pitch, so change them
        // together.
        content.SizeDelta = new(0f, 11 * 56f);
        hud.Rows = content;
        for (int i = 0; i < 11; i++)
        {
            Text row = Label(content.Transform, "Row" + i, new(0.5f, 1f), new(0f, -28f - i * 56f), new(360f, 56f), 32, TextAnchor.MiddleLeft);
            row.Value = string.Create(CultureInfo.InvariantCulture, $"{i + 1}. Runner {i + 1}  <size=24><color=#8A7FB0>{420 - i * 23} m</color></size>");
            row.Color = Color.FromHex("#3B2A6B");
        }
    }

    /// <summary>
    /// x is measured from the strip's centre: at 300 an 84-unit badge starts at 258, 18 clear of
    /// the bar's end at 240.
    /// </summary>
    private static void Badge(Transform parent, string name, float x, string text, Color color)
    {
        Image badge = Box(parent, name, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(x, 12f), new(84f, 84f), color, BenchSprites.Disc);
        Text t = Label(badge.Transform, "Number", new(0.5f, 0.5f), Vector2.Zero, new(84f, 84f), 48, TextAnchor.MiddleCenter);
        t.Value = text;
    }

    /// <summary>
    /// Equal anchors make the size absolute; split ones add it to the span between them, so the
    /// strip's (0, 170) means full width and 170 high.
    /// </summary>
    private static Image Box(Transform parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, Color color, Sprite? sprite = null)
    {
        GameObject go = parent.GameObject.World.CreateObject(name, parent);
        RectTransform r = go.AddComponent<RectTransform>();
        (r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta) = (min, max, pivot, pos, size);
        Image img = go.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    /// <summary>
    /// Uses one anchor for both corners, so the size is absolute, and leaves the pivot at its
    /// default. Raycasts are off so that a label covering a control, like the boost caption, is not
    /// itself a hit target.
    /// </summary>
    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, int fontSize, TextAnchor align)
    {
        GameObject go = parent.GameObject.World.CreateObject(name, parent);
        RectTransform r = go.AddComponent<RectTransform>();
        (r.AnchorMin, r.AnchorMax, r.AnchoredPosition, r.SizeDelta) = (anchor, anchor, pos, size);
        Text t = go.AddComponent<Text>();
        (t.FontSize, t.Alignment, t.RaycastTarget) = (fontSize, align, false);
        return t;
    }
}

/// <summary>Moves the HUD each frame as a race would: bar and timer fill, the distance counts up, the rows scroll.</summary>
internal sealed class BenchHud : Component
{
    /// <summary>Leave the texts as built (to see what re-laying out a changed label costs).</summary>
    public static bool Static { get; set; }

    public Image? Fill { get; set; }

    public Image? Timer { get; set; }

    /// <summary>
    /// Matches no real distance, so a first reading of 0 still counts as a change.
    /// </summary>
    private int shownMetres = -1;

    // Made up front, as a game's HUD keeps its number texts: a string per change would be the only garbage
    // left in the frame and hide what the renderer itself allocates.
    private static readonly string[] DistanceTexts =
        [.. Enumerable.Range(0, 1000).Select(m => string.Create(CultureInfo.InvariantCulture, $"Distance {m} m"))];

    public Text? Distance { get; set; }

    public RectTransform? Rows { get; set; }

    protected override void OnFrame()
    {
        float t = Time.Time;
        // Swings between 0.15 and 0.95, so the bar is never quite empty or full.
        if (Fill != null) Fill.FillAmount = 0.15f + 0.8f * (0.5f + 0.5f * MathF.Sin(t * 0.7f));
        // The remainder is taken before the subtraction: at 12 seconds 1.2 leaves 0.2 and the ring
        // shows 0.8. It drains in ten seconds, then jumps back to full.
        if (Timer != null) Timer.FillAmount = 1f - t * 0.1f % 1f;
        // Like a HUD: the text is rebuilt only when the number shown changes.
        int metres = (int)MathF.Round(t * 12f) % DistanceTexts.Length;
        // At 60 frames a second the number changes about every fifth frame; the remainder above
        // wraps it to 0 after 999, keeping the index inside the table.
        if (Distance != null && metres != shownMetres && !Static)
        {
            shownMetres = metres;
            Distance.Value = DistanceTexts[metres];
        }
        if (Rows != null) Rows.SetAnchoredY(160f * (0.5f + 0.5f * MathF.Sin(t * 0.9f)));
    }
}
