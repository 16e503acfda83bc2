/*
 * Shows the star popup and acts on the player's choice. The view turns button clicks into events
 * and holds the chosen rating; the controller listens between Initialize and Dispose, raises
 * OnRateApp and opens the store address for a high rating, and hides the popup after either
 * button. Build creates the whole view, including a star texture painted at run time. It must fill
 * the button lists before OnCreated runs, since that is where the clicks are connected.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Ui;
using Engine.Video;

namespace OrvaneCommon.RateUs.UI;

public sealed class RateUsPopupModel
{
    private readonly RateUsConfig config;

    public RateUsPopupModel(RateUsConfig config)
    {
        this.config = config;
    }

    public string RateUrl => config.RateUrl;
}

/// <summary>Four or more stars count as a rating and open the store page; anything else only closes the popup.</summary>
public sealed class RateUsPopupController : IInitializable, IDisposable
{
    public const int MinRateValue = 4;

    private readonly RateUsPopupModel model;
    private readonly RateUsPopupView view;
    private readonly IUrlOpener urlOpener;

    public RateUsPopupController(RateUsPopupModel model, RateUsPopupView view, IUrlOpener urlOpener)
    {
        this.model = model;
        this.view = view;
        this.urlOpener = urlOpener;
    }

    public event Action OnRateApp = delegate { };

    /// <summary>
    /// Until this runs, the view's buttons raise events that the controller does not hear; Dispose
    /// removes the same two handlers.
    /// </summary>
    public void Initialize()
    {
        view.OnLaterButtonClick += OnLaterClick;
        view.OnRateButtonClick += OnRateClick;
    }

    public void Dispose()
    {
        view.OnLaterButtonClick -= OnLaterClick;
        view.OnRateButtonClick -= OnRateClick;
    }

    public void ShowWindow() => view.Show();

    private void OnRateClick(int rate)
    {
        if (rate >= MinRateValue)
        {
            // Raised before the address is opened, so the rating is already recorded by listeners
            // when the player leaves for the store.
            OnRateApp();
            urlOpener.Open(model.RateUrl);
        }
        view.Hide();
    }

    private void OnLaterClick() => view.Hide();
}

/// <summary>The popup: a row of stars, a rate button and a later button.</summary>
public sealed class RateUsPopupView : Component
{
    public static readonly Color FullStar = Color.FromHex("#FFD23F");
    public static readonly Color EmptyStar = Color.FromHex("#5A6482");

    internal Button? laterButton;
    internal Button? rateButton;
    internal List<Button> starsButton = [];
    internal List<Image> starsImage = [];
    internal Sprite? fullStarSprite;
    internal Sprite? unfullStarSprite;
    internal GameObject? root;
    /// <summary>
    /// Zero until a star is pressed, so pressing Rate straight away reports 0 and only closes the
    /// popup. Show and Hide leave it unchanged, along with the stars' colours.
    /// </summary>
    private int currentRate;

    public event Action OnLaterButtonClick = delegate { };

    public event Action<int> OnRateButtonClick = delegate { };

    public int CurrentRate => currentRate;

    public bool IsShown => root?.ActiveSelf == true;

    public IReadOnlyList<Button> Stars => starsButton;

    protected override void OnCreated()
    {
        for (int i = 0; i < starsButton.Count; i++)
        {
            // A copy for each pass: a lambda capturing i itself would see its final value, and
            // every star would pass starsButton.Count.
            int index = i;
            starsButton[i].OnClick.AddListener(() => ChangeStar(index));
        }
        foreach (Image star in starsImage) Paint(star, full: false);
        // The lambda reads the rating and the event's subscribers at the time of the click, so
        // handlers added later are still called.
        rateButton?.OnClick.AddListener(() => OnRateButtonClick(currentRate));
        laterButton?.OnClick.AddListener(() => OnLaterButtonClick());
    }

    public void Show() => root?.SetActive(true);

    public void Hide() => root?.SetActive(false);

    /// <summary>
    /// Takes a zero-based index and stores a one-based rating: index 3 gives 4, the lowest that
    /// counts, and paints stars 0 to 3 full.
    /// </summary>
    public void ChangeStar(int index)
    {
        currentRate = index + 1;
        for (int i = 0; i < starsImage.Count; i++) Paint(starsImage[i], i <= index);
    }

    private void Paint(Image star, bool full)
    {
        star.Sprite = full ? fullStarSprite : unfullStarSprite;
        star.Color = full ? FullStar : EmptyStar;
    }

    private const int STAR_PIXELS = 128;

    /// <summary>A five-pointed star, white on clear, edges smoothed by sampling each pixel four times.</summary>
    internal static void PaintStar(RuntimeTexture t)
    {
        // The width serves for both axes, so the texture has to be square, with four bytes per
        // pixel.
        int n = t.Width;
        var points = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            // Even corners are the outer tips and odd ones the notches. Starting at -90° and
            // turning 36° per corner, the first tip of a 128-pixel texture lies at (64, 6.4). The
            // centre sits at 0.53 of the height because the opposite tips reach only about 0.39
            // from it, against 0.48 for the first.
            float radius = (k % 2 == 0 ? 0.48f : 0.2f) * n;
            float angle = -MathF.PI / 2f + k * MathF.PI / 5f;
            points[k] = new Vector2(n / 2f + radius * MathF.Cos(angle), n * 0.53f + radius * MathF.Sin(angle));
        }
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                        if (Inside(points, new Vector2(x + 0.25f + sx * 0.5f, y + 0.25f + sy * 0.5f))) inside++;
                int i = (y * n + x) * 4;
                t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
                // The count of 0 to 4 samples becomes an alpha of 0, 63, 127, 191 or 255.
                t.Pixels[i + 3] = (byte)(inside * 255 / 4);
            }
        t.MarkChanged();
    }

    /// <summary>
    /// Even-odd test: each edge crossed to the right of p flips the result, so an odd number of
    /// crossings means inside.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        // b trails a by one and starts at the last corner, which closes the outline. The
        // comparison of Y values passes only edges that straddle p's height, so the division never
        // meets a horizontal edge.
        for (int a = 0, b = polygon.Length - 1; a < polygon.Length; b = a++)
            if ((polygon[a].Y > p.Y) != (polygon[b].Y > p.Y)
                && p.X < (polygon[b].X - polygon[a].X) * (p.Y - polygon[a].Y) / (polygon[b].Y - polygon[a].Y) + polygon[a].X)
                inside = !inside;
        return inside;
    }

    /// <summary>Builds the popup, hidden, under <paramref name="canvas"/>, with <paramref name="stars"/> stars.</summary>
    public static RateUsPopupView Build(Transform canvas, int stars = 5)
    {
        var host = UiBuilder.Stretch(canvas, "RateUsPopup");
        var view = host.GameObject.AddComponent<RateUsPopupView>();
        var root = UiBuilder.Stretch(host.Transform, "Root");
        UiBuilder.Image(root, Color.FromHex("#00000080"), raycastTarget: true);
        var panel = UiBuilder.At(root.Transform, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 520f));
        UiBuilder.Image(panel, Common.Ui.MetaUi.Panel);
        UiBuilder.Label(UiBuilder.At(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(800f, 70f)), "Enjoying the race?", 48, FullStar);
        UiBuilder.Label(UiBuilder.At(panel.Transform, "Ask", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(800f, 50f)), "Tap a star to rate us", 32, Color.White);
        // Centres the row: five stars start at -260 and end at 260. Up to seven stars of 110 units
        // fit the 900-unit panel.
        float step = 130f, first = -(stars - 1) * step / 2f;
        for (int i = 0; i < stars; i++)
        {
            Button star = Common.Ui.MetaUi.Button(panel.Transform, "Star" + i, new Vector2(0.5f), new Vector2(first + i * step, 10f), new Vector2(110f, 110f), "", EmptyStar, 80);
            view.starsButton.Add(star);
            view.starsImage.Add(star.GetComponent<Image>()!);
        }
        // One star shape painted in code; full and empty differ by their tint.
        RuntimeTexture shape = RuntimeTextures.Of(canvas.GameObject.World).Create(STAR_PIXELS, STAR_PIXELS);
        PaintStar(shape);
        // Both sprites refer to the one texture by its name, so Paint changes the visible state
        // through the colour alone.
        view.fullStarSprite = new Sprite("star_full", shape.Name, new Rect(0f, 0f, STAR_PIXELS, STAR_PIXELS));
        view.unfullStarSprite = new Sprite("star_empty", shape.Name, new Rect(0f, 0f, STAR_PIXELS, STAR_PIXELS));
        view.rateButton = Common.Ui.MetaUi.Button(panel.Transform, "Rate", new Vector2(0.5f, 0f), new Vector2(170f, 80f), new Vector2(280f, 90f), "Rate", Common.Ui.MetaUi.Good);
        view.laterButton = Common.Ui.MetaUi.Button(panel.Transform, "Later", new Vector2(0.5f, 0f), new Vector2(-170f, 80f), new Vector2(280f, 90f), "Later", Common.Ui.MetaUi.Muted);
        view.root = root.GameObject;
        // Only the root is hidden; the view's component stays on the active host and can show it
        // again.
        root.GameObject.SetActive(false);
        return view;
    }
}
