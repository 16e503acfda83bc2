/*
 * Checks when the rating prompt appears, what each choice does and what is remembered. The scene
 * is composed with a level threshold of 3 and a recording opener in place of the platform one, so
 * a test can read which addresses were requested. Tests set the level through the provider, ask
 * the service to show the window, then press stars and buttons on the view. The outcome is read
 * from three places: the view's visibility, the opener's list and the wasRated flag in the host's
 * data container.
 */
using Engine.Composition;
using Engine.Platform;
using Engine.Scenes;
using OrvaneCommon.RateUs;
using OrvaneCommon.RateUs.Example;
using OrvaneCommon.RateUs.UI;

namespace OrvaneCommon.Tests.Meta.RateUs;

/// <summary>The prompt composed through its installers in the example scene, with the store opener faked.</summary>
public sealed class RateUsTests : IDisposable
{
    private const string STORE = "https://store.example/app/gobble";
    private readonly RecordingUrlOpener opener = new();
    /// <summary>
    /// Created in the constructor and not inline, because a field initializer cannot refer to
    /// another instance field such as opener.
    /// </summary>
    private readonly MetaWorld host;
    private readonly Scene scene;

    public RateUsTests()
    {
        host = new MetaWorld(c => c.BindInstance<IUrlOpener>(opener));
        // The start level equals the threshold, so the prompt is allowed from the outset and only
        // the threshold test has to lower it.
        scene = host.Load(RateUsExample.SCENE_NAME, s => RateUsExample.Build(s, host.Project, new RateUsConfig { Value = 3, RateUrl = STORE }, startLevel: 3));
    }

    public void Dispose() => host.Dispose();

    private RateUsPopupView View => scene.FindComponent<RateUsPopupView>()!;

    private RateUsService Service => ((SceneContext)scene.Context!).Container.Resolve<RateUsService>();

    private ExampleRateConditionalProvider Provider => ((SceneContext)scene.Context!).Container.Resolve<ExampleRateConditionalProvider>();

    private bool WasRated => host.Data.GetData<RateUsData>().wasRated;

    private void Run(Action action) => host.World.RunOnMainThread(action);

    [Fact]
    public void Every_binding_resolves_and_the_record_is_saved_under_its_name()
    {
        foreach (Type type in ((SceneContext)scene.Context!).Container.BoundTypes) Assert.NotNull(((SceneContext)scene.Context).Container.Resolve(type));
        string path = host.Data.PathOf(typeof(RateUsData));
        Assert.Equal("RateUsData.sav", Path.GetFileName(path));
        // Show, choose and confirm run as separate main-thread actions in the order a player would
        // take them. The explicit Save afterwards is needed before the file's text is read.
        Run(() => Service.ShowRateWindow());
        Run(() => View.ChangeStar(4));
        Run(() => View.rateButton!.Press());
        host.Data.Save();
        Assert.Contains("\"wasRated\": true", File.ReadAllText(path));
    }

    [Fact]
    public void One_below_the_threshold_the_prompt_stays_closed()
    {
        // Level 2 is one below the threshold and level 3 equals it, so the comparison is
        // inclusive.
        Provider.Level = 2;
        Run(() => Service.ShowRateWindow());
        Assert.False(View.IsShown);
        Provider.Level = 3;
        Run(() => Service.ShowRateWindow());
        Assert.True(View.IsShown);
    }

    [Theory]
    [InlineData(0)] // rate pressed without touching a star
    [InlineData(1)]
    [InlineData(3)]
    public void Fewer_than_four_stars_close_the_popup_and_record_nothing(int stars)
    {
        Run(() => Service.ShowRateWindow());
        // Stars is zero-based: three stars means pressing Stars[2]. For 0 no star is pressed,
        // which covers confirming with the initial rate.
        if (stars > 0) Run(() => View.Stars[stars - 1].Press());
        Run(() => View.rateButton!.Press());
        Assert.False(View.IsShown);
        Assert.Empty(opener.Opened);
        Assert.False(WasRated);
        Run(() => Service.ShowRateWindow());
        Assert.True(View.IsShown); // offered again
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Four_or_more_stars_open_the_store_once_and_the_prompt_never_comes_back(int stars)
    {
        Run(() => Service.ShowRateWindow());
        Run(() => View.Stars[stars - 1].Press());
        Assert.Equal(stars, View.CurrentRate);
        Run(() => View.rateButton!.Press());
        // Comparing the whole list checks both the address and that it was requested exactly once.
        Assert.Equal([STORE], opener.Opened);
        Assert.True(WasRated);
        Assert.False(View.IsShown);

        // The level is raised far above the threshold so that only the recorded rating can be what
        // keeps the popup closed.
        Provider.Level = 50;
        Run(() => Service.ShowRateWindow());
        Assert.False(View.IsShown);
        Assert.Single(opener.Opened);
    }

    [Fact]
    public void Later_closes_without_recording_and_the_stars_painted_follow_the_choice()
    {
        Run(() => Service.ShowRateWindow());
        Run(() => View.Stars[1].Press());
        // Pressing index 1 chooses two stars, so the first two images carry the full sprite and
        // the other three do not.
        Assert.Equal([true, true, false, false, false], View.starsImage.Select(i => i.Sprite == View.fullStarSprite));
        Run(() => View.laterButton!.Press());
        Assert.False(View.IsShown);
        Assert.False(WasRated);
        Run(() => Service.ShowRateWindow());
        Assert.Equal(2, View.CurrentRate); // the choice survives between showings
    }

    [Fact]
    public void A_saved_rating_from_an_earlier_run_keeps_the_prompt_away()
    {
        // The flag is set on the live record before the first request, which shows that the
        // service consults the record when asked and not only after a rating in this session.
        host.Data.GetData<RateUsData>().wasRated = true;
        Run(() => Service.ShowRateWindow());
        Assert.False(View.IsShown);
    }
}
