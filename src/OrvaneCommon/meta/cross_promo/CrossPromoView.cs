/*
 * Renders a looping promo video into a 512 by 512 texture and keeps the banner around it hidden
 * until the player reports that the video is ready. LoadBanner hides the container, fills in the
 * texts and calls Prepare; PrepareCompleted then reaches OnPrepared, which shows the container and
 * starts playback. Clicks, requests for the next banner and video errors go to the controller
 * received in Construct and are dropped while there is none. Construct, OnCreated and LoadBanner
 * each call EnsureTarget first, so whichever runs first sets up the player.
 * CrossPromoVideoDownloader implements the IVideoDownloader that Construct hands to the player.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using Engine.Video;
using OrvaneCommon.Common.Ui;
using OrvaneCommon.CrossPromo.Data;
using Sdks.Web;

namespace OrvaneCommon.CrossPromo;

/// <summary>A square banner: video, header, footer and a call-to-action button. It shows only once its video plays.</summary>
public sealed class CrossPromoView : Component
{
    public const int TEXTURE_SIZE = 512;

    internal VideoPlayer? _videoPlayer;
    internal string _placement = "";
    internal Text? _headerCopy;
    internal Text? _footerCopy;
    internal Text? _ctaButtonCopy;
    internal Image? _videoOutput;
    internal GameObject? _container;
    internal Button? _ctaButton;
    internal Button? _nextButton;
    private CrossPromoController? _controller;
    private CrossPromoBanner? _currentPromoBanner;
    private RuntimeTexture? _target;

    public string Placement => _placement;

    public CrossPromoBanner? CurrentBanner => _currentPromoBanner;

    public bool IsShown => _container?.ActiveSelf == true;

    public VideoPlayer? Player => _videoPlayer;

    /// <summary>
    /// Bind comes last so that a controller which loads a banner from inside Bind already finds the
    /// texture, the downloader and _controller in place.
    /// </summary>
    [Inject]
    public void Construct(CrossPromoController controller, IVideoDownloader downloader)
    {
        EnsureTarget();
        _videoPlayer!.Downloader = downloader;
        _controller = controller;
        controller.Bind(this);
    }

    protected override void OnCreated()
    {
        EnsureTarget();
        _ctaButton?.OnClick.AddListener(OnBannerClicked);
        _nextButton?.OnClick.AddListener(ShowNextBanner);
        // Hidden until a video is ready; a load already under way keeps going.
        if (_videoPlayer is not { IsPrepared: true }) _container?.SetActive(false);
    }

    public void LoadBanner(CrossPromoBanner banner)
    {
        EnsureTarget();
        // Stops the previous video and hides its frame before the texts change, so the new copy is
        // not seen over the old picture.
        Hide();
        if (_headerCopy != null) _headerCopy.Value = banner.Header;
        if (_footerCopy != null) _footerCopy.Value = banner.Footer;
        if (_ctaButtonCopy != null) _ctaButtonCopy.Value = banner.PlayButton;
        // Stored before Prepare, so a click on the banner once it appears reports this one and not
        // its predecessor.
        _currentPromoBanner = banner;
        _videoPlayer!.Url = banner.BannerUrl;
        _videoPlayer.Prepare();
    }

    public void Show() => _container?.SetActive(true);

    public void Hide()
    {
        _container?.SetActive(false);
        _videoPlayer?.Stop();
    }

    public void OnBannerClicked()
    {
        if (_currentPromoBanner != null) _controller?.OnBannerClicked(_currentPromoBanner);
    }

    public void ShowNextBanner() => _controller?.ShowNextBanner();

    /// <summary>
    /// Undoes EnsureTarget and Construct: the handlers come off the player, the controller lets go
    /// of this view and the texture goes back to the world's RuntimeTextures. Each step checks for
    /// null because the view can be destroyed before either has run.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (_videoPlayer != null)
        {
            _videoPlayer.PrepareCompleted -= OnPrepared;
            _videoPlayer.ErrorReceived -= OnVideoError;
        }
        _controller?.Detach(this);
        if (_target != null) RuntimeTextures.Of(World).Release(_target);
    }

    /// <summary>
    /// Runs its body once: _target doubles as the "already set up" flag. Without that check each
    /// LoadBanner would create another texture and subscribe the handlers again, so one prepared
    /// video would call OnPrepared several times.
    /// </summary>
    private void EnsureTarget()
    {
        if (_target != null) return;
        _videoPlayer ??= GetComponent<VideoPlayer>() ?? throw new InvalidOperationException("CrossPromoView needs a VideoPlayer on its object");
        _target = RuntimeTextures.Of(World).Create(TEXTURE_SIZE, TEXTURE_SIZE);
        _videoPlayer.TargetTexture = _target;
        _videoPlayer.IsLooping = true;
        _videoPlayer.PrepareCompleted += OnPrepared;
        _videoPlayer.ErrorReceived += OnVideoError;
        if (_videoOutput != null) _videoOutput.Sprite = new Sprite("CrossPromoVideo", _target.Name, new Rect(0f, 0f, TEXTURE_SIZE, TEXTURE_SIZE));
    }

    private void OnPrepared(VideoPlayer player)
    {
        Show();
        player.Play();
    }

    /// <summary>
    /// Leaves the container as it is: after a failed Prepare the banner stays hidden, since
    /// LoadBanner hid it, and the controller decides what comes next.
    /// </summary>
    private void OnVideoError(VideoPlayer player, string message) => _controller?.OnError(message);

    /// <summary>Builds a banner under <paramref name="parent"/> at <paramref name="anchor"/>, with its video player.</summary>
    public static CrossPromoView Build(Transform parent, string placement, Vector2 anchor, Vector2 offset, float size = 560f)
    {
        // The extra 260 units of height hold the header, footer and button. With the default size
        // of 560 the host is 560 by 820, the video 520 by 520 at a y offset of -80 - 280 + 20 =
        // -340, and the button 440 wide.
        RectTransform host = UiBuilder.At(parent, "CrossPromo_" + placement, anchor, offset, new Vector2(size, size + 260f));
        // The player is added before the view because EnsureTarget looks for it on the same object
        // and throws if it is missing.
        host.GameObject.AddComponent<VideoPlayer>();
        CrossPromoView view = host.GameObject.AddComponent<CrossPromoView>();
        view._placement = placement;
        RectTransform container = UiBuilder.Stretch(host.Transform, "Container");
        UiBuilder.Image(container, MetaUi.Panel);
        view._headerCopy = UiBuilder.Label(UiBuilder.Rect(container.Transform, "Header", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -40f), new Vector2(-20f, 60f)), "", 40, MetaUi.Accent);
        view._videoOutput = UiBuilder.Image(UiBuilder.At(container.Transform, "Video", new Vector2(0.5f, 1f), new Vector2(0f, -80f - size / 2f + 20f), new Vector2(size - 40f, size - 40f)), Color.White);
        view._footerCopy = UiBuilder.Label(UiBuilder.Rect(container.Transform, "Footer", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 150f), new Vector2(-20f, 50f)), "", 30, Color.White);
        view._ctaButton = MetaUi.Button(container.Transform, "Cta", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(size - 120f, 90f), "", MetaUi.Good, 40);
        view._ctaButtonCopy = view._ctaButton.GetComponentInChildren<Text>(includeInactive: true);
        view._container = container.GameObject;
        return view;
    }
}

/// <summary>Fetches banner videos with the game's bounded GET: one time-out over the whole answer and a size cap.</summary>
public sealed class CrossPromoVideoDownloader(CrossPromoSettings settings) : IVideoDownloader
{
    /// <summary>
    /// One client serves every download of this instance; the limits that configure it are passed
    /// again with each request.
    /// </summary>
    private readonly HttpClient client = BoundedHttp.CreateClient(settings.VideoLimits);

    public Task<byte[]> DownloadAsync(Uri uri, CancellationToken cancel) => BoundedHttp.GetBytesAsync(client, uri, settings.VideoLimits, cancel);
}
