/*
 * Runs UiAdPresenter inside a real World, so layout, hit testing and clicks go through the
 * engine's UI. Fixture ties a world, a scripted pointer, a ManualClock and the presenter together.
 * Tests change something, call RunFrame so that the UI catches up, and then read texts, rectangles
 * or the scene's root objects.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Ui;
using Sdks.IronSource;
using Sdks.Time;

namespace Sdks.Tests.IronSource;

public class UiAdPresenterTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    private static (World World, ScriptedPointer Pointer, ManualClock Clock, UiAdPresenter Presenter) Fixture()
    {
        var world = new World();
        // The pointer below gets the same size, so click positions and laid-out rectangles share
        // one coordinate space.
        UiRoot.Of(world).ScreenSize = Screen;
        var pointer = new ScriptedPointer(world, Screen);
        UiEventSystem.Attach(world, pointer);
        var clock = new ManualClock();
        return (world, pointer, clock, new UiAdPresenter(world, clock));
    }

    [Fact]
    public void Full_screen_ad_counts_down_and_its_close_button_reaches_the_network()
    {
        (World world, ScriptedPointer pointer, ManualClock clock, UiAdPresenter presenter) = Fixture();
        int closes = 0;
        presenter.Open(AdFormat.Interstitial, clock.UtcNow.AddSeconds(5), () => closes++);
        world.RunFrame(0.016f);
        Assert.Equal("Closes in 5", presenter.Countdown!.Value);
        clock.Advance(TimeSpan.FromSeconds(2.5));
        world.RunFrame(0.016f);
        // 5 - 2.5 leaves 2.5 seconds, which must read as 3 and not 2.
        Assert.Equal("Closes in 3", presenter.Countdown!.Value);

        // A click in a corner hits the shade, which swallows it; the button closes.
        Click(world, pointer, new Vector2(10, 10));
        Assert.Equal(0, closes);
        // The centre is taken from the laid-out rectangle, so the click finds the button wherever
        // the layout puts it.
        Click(world, pointer, presenter.CloseButton!.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(1, closes);

        // The click only has to reach the callback; taking the ad down is a separate call, made
        // here in the network's place.
        presenter.Close();
        world.RunFrame(0.016f);
        Assert.False(presenter.IsOpen);
        Assert.Empty(world.Scenes.Persistent.RootObjects);
    }

    [Theory]
    [InlineData(IronSourceBannerPosition.TOP, true)]
    [InlineData(IronSourceBannerPosition.BOTTOM, false)]
    public void Banner_strip_sits_at_the_chosen_edge(IronSourceBannerPosition position, bool atTop)
    {
        (World world, _, _, UiAdPresenter presenter) = Fixture();
        presenter.ShowBanner(IronSourceBannerSize.SMART, position);
        world.RunFrame(0.016f);
        Rect strip = world.Scenes.Persistent.FindComponent<Image>()!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(Screen.X, strip.Width, 1);
        // Y grows downwards: a top strip starts at 0 and a bottom strip ends at 720. The last
        // argument is a number of decimal places, not a tolerance of one pixel.
        Assert.Equal(atTop ? 0f : Screen.Y, atTop ? strip.Y : strip.YMax, 1);

        presenter.HideBanner();
        Assert.False(presenter.IsBannerShown);
        // Hiding need not remove the objects; only after destroying must the scene be empty.
        presenter.DestroyBanner();
        world.RunFrame(0.016f);
        Assert.Empty(world.Scenes.Persistent.RootObjects);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the UI sees the button go down before it
    /// comes up.
    /// </summary>
    private static void Click(World world, ScriptedPointer pointer, Vector2 at)
    {
        pointer.Down(at);
        world.RunFrame(0.016f);
        pointer.Up();
        world.RunFrame(0.016f);
    }
}
