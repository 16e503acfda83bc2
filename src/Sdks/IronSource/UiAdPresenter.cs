/*
 * Builds and tears down two independent pieces of UI, a full-screen ad and a banner strip, each on
 * its own canvas in the persistent scene and each held by one root object that is null while it
 * does not exist. Opening an ad attaches an AdCountdown to its root, which rewrites the label from
 * the clock every frame. Neither the countdown reaching zero nor a click on the button removes the
 * ad: the button only runs the callback given to Open, and the ad stays until Close is called or
 * another Open replaces it.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using Sdks.Time;

namespace Sdks.IronSource;

/// <summary>
/// Shows the stand-in network's ads on screen: a full-screen layer with "Advertisement", a countdown and a
/// close button, and banners as a strip at the chosen edge. Built from the engine's UI controls on a
/// canvas above every other, kept across scene changes.
/// </summary>
public sealed class UiAdPresenter(World world, IClock clock) : IAdPresenter
{
    public const int SortOrder = 10_000;
    public const string CloseLabel = "Close";

    /// <summary>
    /// Canvas size that the scaling works from; the positions and sizes below are in its units, so
    /// the 900 by 560 card fills a little under half the width.
    /// </summary>
    private static readonly Vector2 Reference = new(1920f, 1080f);
    private static readonly Color Shade = Color.FromHex("#101828F2");
    private static readonly Color Card = Color.FromHex("#FFFFFF");
    private static readonly Color Ink = Color.FromHex("#1D2B53");
    private static readonly Color Accent = Color.FromHex("#FF5C8A");

    private GameObject? fullScreen;
    private GameObject? banner;

    public bool IsOpen => fullScreen != null;

    /// <summary>
    /// A hidden banner still exists but is inactive, so this is false both after HideBanner and
    /// after DestroyBanner.
    /// </summary>
    public bool IsBannerShown => banner is { ActiveSelf: true };

    /// <summary>The countdown text as shown, e.g. "Closes in 5"; null when no ad is open.</summary>
    public Text? Countdown { get; private set; }

    public Button? CloseButton { get; private set; }

    public void Open(AdFormat format, DateTime closesAtUtc, Action closeClicked)
    {
        // Drops any ad still showing, since overwriting the field would leave its canvas in the
        // persistent scene with nothing here able to destroy it.
        Close();
        Canvas canvas = NewCanvas("Advertisement");
        fullScreen = canvas.GameObject;
        RectTransform shade = Child(canvas.Transform, "Shade", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        shade.GameObject.AddComponent<Image>().Color = Shade; // raycast target: the game below gets no clicks

        RectTransform card = Child(shade.Transform, "Card", new(0.5f), new(0.5f), Vector2.Zero, new(900f, 560f));
        card.GameObject.AddComponent<Image>().Color = Card;
        Label(card.Transform, "Title", "Advertisement", 72, Ink, new(0f, 150f));
        Label(card.Transform, "Kind", format == AdFormat.RewardedVideo ? "Rewarded video" : "Interstitial", 40, Accent, new(0f, 60f));
        Countdown = Label(card.Transform, "Countdown", "", 36, Ink, new(0f, -20f));

        RectTransform closeRect = Child(card.Transform, "CloseButton", new(0.5f), new(0.5f), new(0f, -170f), new(320f, 100f));
        closeRect.GameObject.AddComponent<Image>().Color = Accent;
        CloseButton = closeRect.GameObject.AddComponent<Button>();
        CloseButton.OnClick.AddListener(closeClicked);
        Label(closeRect.Transform, "Label", CloseLabel, 44, Card, Vector2.Zero);

        // Init fills the label at once, so the empty text set above is not what the player first
        // sees.
        fullScreen.AddComponent<AdCountdown>().Init(clock, closesAtUtc, Countdown);
        fullScreen.SetActive(true);
    }

    public void Close()
    {
        fullScreen?.Destroy();
        fullScreen = null;
        Countdown = null;
        CloseButton = null;
    }

    public void ShowBanner(IronSourceBannerSize size, IronSourceBannerPosition position)
    {
        DestroyBanner();
        Canvas canvas = NewCanvas("Banner");
        canvas.SortOrder = SortOrder - 1; // a full-screen ad covers the banner
        banner = canvas.GameObject;
        // Serves as both anchor and pivot height: 1 is the top edge, 0 the bottom, so the strip
        // grows inward from its edge and stays on screen.
        float y = position == IronSourceBannerPosition.TOP ? 1f : 0f;
        // Banner sizes are in device points; two canvas units per point reads well at the reference size.
        Vector2 sizeDelta = size.IsSmart ? new Vector2(0f, size.Height * 2f) : new Vector2(size.Width * 2f, size.Height * 2f);
        // A smart banner is anchored from 0 to 1 across, so its width of 0 means no difference
        // from the full canvas width. Others are anchored at the centre with a fixed size: 320 by
        // 50 points gives 640 by 100 units.
        RectTransform strip = size.IsSmart
            ? Child(canvas.Transform, "Strip", new(0f, y), new(1f, y), Vector2.Zero, sizeDelta, new(0.5f, y))
            : Child(canvas.Transform, "Strip", new(0.5f, y), new(0.5f, y), Vector2.Zero, sizeDelta, new(0.5f, y));
        strip.GameObject.AddComponent<Image>().Color = Ink;
        Label(strip.Transform, "Label", "Banner · " + size.Description, 32, Card, Vector2.Zero);
        banner.SetActive(true);
    }

    public void HideBanner() => banner?.SetActive(false);

    public void DestroyBanner()
    {
        banner?.Destroy();
        banner = null;
    }

    private Canvas NewCanvas(string name) => Canvas.CreateScaled(world.Scenes.Persistent, name, SortOrder, Reference, 0.5f);

    private static RectTransform Child(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiBuilder.Rect(parent, name, anchorMin, anchorMax, position, size, pivot);

    private Text Label(Transform parent, string name, string text, int size, Color color, Vector2 position)
    {
        RectTransform r = Child(parent, name, new(0.5f), new(0.5f), position, new(860f, size * 1.6f));
        Text label = r.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        // Text takes no clicks, so one on the word "Close" reaches the button beneath it.
        label.RaycastTarget = false;
        return label;
    }
}

/// <summary>Counts down to the ad's own close time, in whole seconds rounded up.</summary>
internal sealed class AdCountdown : Component
{
    private IClock clock = SystemClock.Instance;
    private DateTime closesAt;
    private Text? label;
    /// <summary>
    /// Seconds are never negative, so -1 makes the first Refresh after Init write the text.
    /// </summary>
    private int shown = -1;

    public void Init(IClock wallClock, DateTime closesAtUtc, Text text)
    {
        clock = wallClock;
        closesAt = closesAtUtc;
        label = text;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        // With 4.2 s left this gives 5, and 0 appears only once the close time is reached; later
        // times stay at 0.
        int seconds = Math.Max(0, (int)Math.Ceiling((closesAt - clock.UtcNow).TotalSeconds));
        // Skips frames within the same second, and any frame before Init has supplied a label.
        if (seconds == shown || label == null) return;
        shown = seconds;
        label.Value = "Closes in " + seconds.ToString(CultureInfo.InvariantCulture);
    }
}
