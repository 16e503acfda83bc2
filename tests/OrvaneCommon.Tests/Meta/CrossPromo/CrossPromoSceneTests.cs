/*
 * Runs the cross promo example scene in a MetaWorld, with video decoding, URL opening and
 * analytics replaced by test doubles. The constructor prepares the world and writes a cached
 * document and a video file under its root; Load then builds the scene and swaps in a decoder, and
 * the tests step frames until the banner reaches the state they check. The two recorders are bound
 * through the world's extra bindings and collect what the scene opens and tracks. FakeDecoder's
 * frame budget decides when a banner can show.
 */
using Engine.Composition;
using Engine.Core;
using Engine.Platform;
using Engine.Scenes;
using Engine.Video;
using OrvaneCommon.CrossPromo;
using OrvaneCommon.CrossPromo.Example;
using OrvaneCommon.Integration.Analytics;

namespace OrvaneCommon.Tests.Meta.CrossPromo;

/// <summary>The example scene over a cached document and local videos, with the decoder and the store opener faked.</summary>
public sealed class CrossPromoSceneTests : IDisposable
{
    private readonly RecordingUrlOpener opener = new();
    private readonly RecordingAnalytics analytics = new();
    private readonly MetaWorld host;
    private readonly string video;

    public CrossPromoSceneTests()
    {
        host = new MetaWorld(c =>
        {
            c.BindInstance<IUrlOpener>(opener);
            c.BindInstance<IAnalytics>(analytics);
            c.BindInstance(new AppInfo("1.0.0", CrossPromoDocuments.SELF));
        });
        video = Path.Combine(host.Root, "banner.mp4");
        // The folder is known only once the world exists, and the files must be there before a
        // scene is loaded. Creating "cache" also creates a missing root, which the video write
        // below needs.
        Directory.CreateDirectory(Path.Combine(host.Root, "cache"));
        // Three bytes are enough because FakeDecoder keeps the path and does not open the file.
        File.WriteAllBytes(video, [0, 1, 2]);
        // The path goes inside a quoted string of the document, so C:\a is written as C:\\a and
        // reads back with single backslashes. Paths without backslashes are unchanged.
        File.WriteAllText(Path.Combine(host.Root, "cache", "crosspromo.cfg"), CrossPromoDocuments.Three(video.Replace("\\", "\\\\", StringComparison.Ordinal)));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The factory is replaced after the scene is loaded but before any frame is stepped, so the
    /// tests must go through here rather than step frames on a scene they loaded themselves.
    /// </summary>
    private CrossPromoView Load(Func<IVideoDecoder> decoder)
    {
        Scene scene = host.Load(CrossPromoExample.SCENE_NAME, s => CrossPromoExample.Build(s, host.Project, new CrossPromoSettings()));
        CrossPromoView view = scene.FindComponent<CrossPromoView>()!;
        view.Player!.DecoderFactory = decoder;
        return view;
    }

    /// <summary>The cache is read off the main thread; frames run until the banner has had its answer.</summary>
    private void FramesUntil(Func<bool> done)
    {
        // Frames advance only simulated time, so the short sleep gives the background read real
        // time to finish. The bound keeps a banner that does not arrive from hanging the run: 2000
        // rounds of 2 ms are at least 4 seconds. The condition is evaluated several times per
        // round, so it must have no side effects.
        for (int i = 0; i < 2000 && !done(); i++)
        {
            host.Frames(1);
            if (!done()) Thread.Sleep(2);
        }
        Assert.True(done());
    }

    [Fact]
    public void Every_binding_resolves()
    {
        Scene scene = host.Load(CrossPromoExample.SCENE_NAME, s => CrossPromoExample.Build(s, host.Project, new CrossPromoSettings()));
        DiContainer container = ((SceneContext)scene.Context!).Container;
        foreach (Type type in container.BoundTypes) Assert.NotNull(container.Resolve(type));
        // Each resolve gives a new controller, while the repository is one instance under both its
        // class and its interface.
        Assert.NotSame(container.Resolve<CrossPromoController>(), container.Resolve<CrossPromoController>());
        Assert.Same(container.Resolve<CrossPromoRepository>(), container.Resolve<ICrossPromoRepository>());
    }

    [Fact]
    public void The_banner_counts_an_impression_and_shows_only_when_its_video_is_ready()
    {
        // With no frames ready the banner stays chosen but hidden, which lets the impression be
        // checked before anything is visible.
        var decoder = new FakeDecoder { FramesReady = 0 };
        CrossPromoView view = Load(() => decoder);
        FramesUntil(() => view.CurrentBanner != null);
        Assert.False(view.IsShown);
        (string name, Dictionary<string, object> p) = Assert.Single(analytics.Events);
        Assert.Equal("cross_promo_impression", name);
        Assert.Equal(["promo_type", "recipient_app", "placement"], p.Keys);
        Assert.Equal(["square", view.CurrentBanner!.PackageName, CrossPromoExample.PLACEMENT], p.Values);
        Assert.Equal(view.CurrentBanner.Header, view._headerCopy!.Value);
        Assert.Equal(view.CurrentBanner.PlayButton, view._ctaButtonCopy!.Value);

        decoder.FramesReady = 100;
        host.Frames(2);
        Assert.True(view.IsShown);
        Assert.True(view.Player!.IsPlaying);
        // Thirty frames of 1/60 s are half a second, about 15 video frames at the decoder's 30 per
        // second, so the 100 supplied do not run out.
        host.Frames(30);
        Assert.True(view.Player.TargetTexture!.Version > 2);
    }

    [Fact]
    public void A_click_counts_and_opens_the_store_page()
    {
        CrossPromoView view = Load(() => new FakeDecoder());
        FramesUntil(() => view.IsShown);
        host.World.RunOnMainThread(view._ctaButton!.Press);
        // The impression was tracked earlier, so the click is the last event, not the only one.
        Assert.Equal("cross_promo_click", analytics.Events[^1].Name);
        Assert.Equal([view.CurrentBanner!.StoreUrl], opener.Opened);
    }

    [Fact]
    public void The_next_banner_is_another_app()
    {
        CrossPromoView view = Load(() => new FakeDecoder());
        FramesUntil(() => view.IsShown);
        string first = view.CurrentBanner!.PackageName;
        host.World.RunOnMainThread(view.ShowNextBanner);
        Assert.NotEqual(first, view.CurrentBanner!.PackageName);
        Assert.False(view.IsShown); // hidden again until the new video is ready
        host.Frames(2);
        Assert.True(view.IsShown);
    }

    [Fact]
    public void A_video_that_cannot_play_leaves_the_banner_hidden_with_a_log_line()
    {
        CrossPromoView view = Load(() => new FakeDecoder { FramesReady = 0, Fail = "no decoder here" });
        FramesUntil(() => host.LogLines.Contains(LogLevel.Error, "CrossPromo banner error: no decoder here"));
        // Further frames after the error show that the banner stays hidden and was not merely
        // late.
        host.Frames(5);
        Assert.False(view.IsShown);
    }

    private sealed class RecordingAnalytics : IAnalytics
    {
        public List<(string Name, Dictionary<string, object> Parameters)> Events { get; } = [];

        public void Init()
        {
        }

        public void Track(string eventName, Dictionary<string, object> parameters) => Events.Add((eventName, parameters));

        public void OnApplicationPause(bool pauseStatus)
        {
        }
    }
}

/// <summary>Hands out numbered frames while it has some; fails when told to.</summary>
public sealed class FakeDecoder : IVideoDecoder
{
    /// <summary>
    /// The budget of frames still to hand out, lowered by one per successful read. Zero means not
    /// ready yet, and a test may raise it again later.
    /// </summary>
    public int FramesReady { get; set; } = int.MaxValue;

    public string? Fail { get; set; }

    public string? StartedWith { get; private set; }

    public double FramesPerSecond => 30;

    public string? Error => Fail;

    /// <summary>
    /// Only a failure ends the stream; running out of frames does not.
    /// </summary>
    public bool Finished => Fail != null;

    public bool Disposed { get; private set; }

    public void Start(string path, int width, int height, bool loop) => StartedWith = path;

    public bool TryReadFrame(Span<byte> target)
    {
        if (FramesReady <= 0) return false;
        FramesReady--;
        // Marks the frame with the low byte of the remaining count: a budget of 100 writes 99,
        // then 98. The rest of the buffer is left as it was, and the buffer must hold at least one
        // byte.
        target[0] = (byte)FramesReady;
        return true;
    }

    public void Dispose() => Disposed = true;
}
