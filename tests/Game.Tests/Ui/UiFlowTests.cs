/*
 * Plays through the game's screens with taps and scripted race results, then checks the window
 * stack, the visible views and what they show. Each test boots its own UiFlowFixture, starts and
 * ends races through ui.Session, and lets time pass with Frames or Seconds. The restart window
 * comes 1 s after a loss and the victory window 2 s after a win, so a test must advance past that
 * delay before using either. A second class checks the level bar's layout at several screen sizes.
 */
using System.Numerics;
using Game.Ui.Settings;
using UI.GameScreen;
using UI.LevelBar;
using UI.MainScreen;
using UI.Windows.AppUpdateWindow;
using Windows.RestartWindow;
using Windows.VictoryWindow;

namespace Game.Tests.Ui;

/// <summary>The windows over a scripted level, driven by taps as a player would.</summary>
public sealed class UiFlowTests
{
    [Fact]
    public void Start_shows_the_main_screen_alone_when_the_installed_version_is_current()
    {
        using var ui = new UiFlowFixture(minimalAppVersion: "1.0.0");
        Assert.Equal([typeof(MainScreenWindowController)], ui.Stack);
        Assert.True(ui.Visible<MainScreenWindowView>());
        Assert.False(ui.Visible<AppUpdateWindowView>());
        Assert.Equal("1", ui.Resolve<LevelBarView>().currentLevelText.Value);
    }

    [Fact]
    public void An_old_version_opens_the_update_prompt_above_the_main_screen_and_its_button_opens_the_store_each_press()
    {
        using var ui = new UiFlowFixture(minimalAppVersion: "99.0");
        // The stack is listed bottom first, so the prompt in last place is the one on top.
        Assert.Equal([typeof(MainScreenWindowController), typeof(AppUpdateWindowController)], ui.Stack);
        Assert.True(ui.Visible<MainScreenWindowView>());
        Assert.True(ui.Visible<AppUpdateWindowView>());

        AppUpdateWindowView update = ui.Resolve<AppUpdateWindowView>();
        // Pressed twice on purpose: the prompt must stay open and each press must open the address
        // again.
        ui.Click(update.updateButton);
        ui.Click(update.updateButton);
        // The address comes from the content file, through the record the project bound.
        string store = AppVersionComparer.AppVersionComparerSettings.Load(new Game.App.Content.ContentReader(Game.App.Content.ContentReader.DefaultRoot)).AndroidStoreUrl;
        // Compares references, not text: the opener must receive the very string held by the bound
        // settings. The next check compares its text with a fresh load of the content file.
        Assert.Same(ui.App.Project.Container.Resolve<AppVersionComparer.AppVersionComparerSettings>().AndroidStoreUrl, ui.Opener.Opened[0]);
        Assert.Equal([store, store], ui.Opener.Opened);
        Assert.True(ui.Visible<AppUpdateWindowView>());
    }

    [Fact]
    public void Starting_the_race_under_the_update_prompt_leaves_main_then_game_on_the_stack()
    {
        using var ui = new UiFlowFixture(minimalAppVersion: "99.0");
        ui.Session.Start();
        ui.Frames(1);
        // The main screen keeps its place on the stack but is hidden, while the prompt is gone
        // from the stack altogether.
        Assert.Equal([typeof(MainScreenWindowController), typeof(GameScreenWindowController)], ui.Stack);
        Assert.True(ui.Visible<GameScreenWindowView>());
        Assert.False(ui.Visible<MainScreenWindowView>());
        Assert.False(ui.Visible<AppUpdateWindowView>());
    }

    [Fact]
    public void Settings_button_opens_and_closes_the_panel_and_the_panel_is_closed_when_the_main_screen_returns()
    {
        using var ui = new UiFlowFixture();
        MainScreenWindowView main = ui.Resolve<MainScreenWindowView>();
        Assert.False(main.SettingsShown);
        ui.Click(main.settingsButton);
        Assert.True(main.SettingsShown);
        ui.Click(main.settingsButton);
        Assert.False(main.SettingsShown);
        ui.Click(main.settingsButton);
        Assert.True(main.SettingsShown);

        // The race starts with the panel still open. Losing and restarting brings the main screen
        // back, and the panel must not have stayed open through that round.
        ui.Session.Start();
        ui.Session.Lose(2);
        // Passes the 1 s delay of the restart window, so its button is there to be clicked.
        ui.Seconds(1.2f);
        ui.Click(ui.Resolve<RestartWindowView>().restartButton);
        Assert.True(ui.Visible<MainScreenWindowView>());
        Assert.False(main.SettingsShown);
        // The next press opens it again rather than closing a panel that is not there.
        ui.Click(main.settingsButton);
        Assert.True(main.SettingsShown);
    }

    [Fact]
    public void Vibration_button_twice_restores_haptics_and_leaves_the_off_sprite()
    {
        using var ui = new UiFlowFixture();
        MainScreenWindowView main = ui.Resolve<MainScreenWindowView>();
        ui.Click(main.settingsButton);
        // The first press disables haptics and puts vibroOnSprite on the image; the second press
        // reverses both.
        ui.Click(main.vibroButton);
        Assert.True(ui.Haptics.Disabled);
        Assert.Same(main.vibroOnSprite, main.vibroImage.Sprite);
        ui.Click(main.vibroButton);
        Assert.False(ui.Haptics.Disabled);
        Assert.Same(main.vibroOffSprite, main.vibroImage.Sprite);
    }

    [Theory]
    [InlineData(true, 2.0f)]
    [InlineData(false, 1.0f)]
    public void The_outcome_window_comes_after_its_delay_never_before(bool win, float delay)
    {
        using var ui = new UiFlowFixture();
        ui.Session.Start();
        ui.Frames(1);
        if (win) ui.Session.Win();
        else ui.Session.Lose(0);
        // Looks three frames before the delay ends and then three frames after it: at 1.95 s and
        // 2.05 s for a win, at 0.95 s and 1.05 s for a loss.
        ui.Seconds(delay - 0.05f);
        // Without the update prompt, starting the race takes the main screen off the stack, so the
        // game screen stands alone until the outcome window replaces it.
        Assert.Equal([typeof(GameScreenWindowController)], ui.Stack);
        Assert.False(ui.Visible<VictoryWindowView>() || ui.Visible<RestartWindowView>());
        ui.Seconds(0.1f);
        Type expected = win ? typeof(VictoryWindowController) : typeof(RestartWindowController);
        Assert.Equal([expected], ui.Stack);
        Assert.False(ui.Visible<GameScreenWindowView>());
    }

    [Fact]
    public void Victory_names_the_level_won_and_the_claim_brings_the_main_screen_with_level_two()
    {
        using var ui = new UiFlowFixture();
        ui.Session.Start();
        ui.Session.PlayerProgress = 1f;
        ui.Frames(1);
        ui.Session.Win();
        // Covers the 2 s delay and leaves 0.9 s for the window to settle before the tap.
        ui.Seconds(2.9f);
        VictoryWindowView victory = ui.Resolve<VictoryWindowView>();
        // The label must keep naming level 1, the level just won, although the bar shows 2 once
        // the reward is claimed.
        Assert.Equal("LVL 1", victory.levelLabel.Value);

        ui.ClickAt(new Vector2(20f, 700f)); // beside the button: nothing happens
        Assert.True(ui.Visible<VictoryWindowView>());
        ui.Click(victory.claimButton);
        Assert.Equal([typeof(MainScreenWindowController)], ui.Stack);
        Assert.Equal("2", ui.Resolve<LevelBarView>().currentLevelText.Value);
        // The stored progress is checked as well as the label, so a bar that only looks advanced
        // would fail.
        Assert.Equal(2, ui.App.Project.Container.Resolve<Game.Persistence.PlayerProgressContainer>().Progress.CurrentLevelForView);
    }

    /// <summary>
    /// The place decides the wording: with 2 or 5 the header speaks of the finish line, even at
    /// progress 0.9. With place 0 it gives the progress as a percentage, so 0.43 reads 43%.
    /// </summary>
    [Theory]
    [InlineData(2, 1f, "CROSS THE FINISH\n LINE FIRST")]
    [InlineData(5, 0.9f, "CROSS THE FINISH\n LINE FIRST")]
    [InlineData(0, 0.43f, "43% COMPLETED")]
    [InlineData(0, 0f, "0% COMPLETED")]
    public void Restart_header_says_why_the_level_failed(int place, float progress, string header)
    {
        using var ui = new UiFlowFixture();
        ui.Session.Start();
        ui.Session.PlayerProgress = progress;
        ui.Session.Lose(place);
        ui.Seconds(1.1f);
        Assert.Equal(header, ui.Resolve<RestartWindowView>().header.Value);
        // Counts requests over the whole flow: one loss asks for one impact, no more.
        Assert.Equal(1, ui.Haptics.ImpactsRequested);
    }

    [Theory]
    [InlineData("elsewhere")]
    [InlineData("button")]
    [InlineData("caption")]
    public void A_tap_during_the_restart_entrance_restarts_once_and_at_once(string where)
    {
        using var ui = new UiFlowFixture();
        ui.Session.Start();
        ui.Session.Lose(0);
        // Counted after the loss and before the tap, so the single extra level expected below can
        // only come from the restart.
        int built = ui.Session.LevelsBuilt;
        // One second and one more frame bring the window up while it is still fading in.
        ui.Seconds(1.0f);
        ui.Frames(1);
        RestartWindowView restart = ui.Resolve<RestartWindowView>();
        Assert.True(ui.Visible<RestartWindowView>());
        // Proves that the tap really falls within the entrance; without this the test could pass
        // on a window that had finished appearing.
        Assert.True(restart.canvasGroup.Alpha < 1f, "still entering");
        switch (where)
        {
            case "button": ui.ClickAt(restart.restartButton.GetComponent<Engine.Ui.RectTransform>()!.ScreenRect.Center); break;
            case "caption": ui.ClickAt(restart.tapToRestartLabel.GetComponent<Engine.Ui.RectTransform>()!.ScreenRect.Center); break;
            default: ui.ClickAt(new Vector2(60f, 650f)); break;
        }
        Assert.Equal([typeof(MainScreenWindowController)], ui.Stack);
        // Exactly one more level, also when the tap lands on the button or the caption: a tap
        // handled twice would build two.
        Assert.Equal(built + 1, ui.Session.LevelsBuilt);
        Assert.False(ui.Visible<RestartWindowView>());
    }

    [Fact]
    public void Bar_follows_the_race_finishes_full_on_a_win_and_resets_with_the_main_screen()
    {
        using var ui = new UiFlowFixture();
        LevelBarView bar = ui.Resolve<LevelBarView>();
        ui.Session.Start();
        ui.Session.PlayerProgress = 0.5f;
        ui.Session.IsPlayerFirst = true;
        // Each frame retargets a 0.2 s tween from where the bar is, so it closes in on the target.
        ui.Seconds(2f);
        // The fill runs from 0.15 to 0.85 over the race, so progress 0.5 gives 0.15 + 0.7 * 0.5 =
        // 0.5.
        Assert.Equal(0.5f, bar.progressImage.FillAmount, 3);
        // The mark travels from 80.5 to 450, so halfway is 80.5 + 369.5 * 0.5 = 265.25.
        Assert.Equal(265.25f, bar.playerMark.AnchoredPosition.X, 2);
        // The mark for first place is hidden while the player leads, as the two would stand for
        // the same runner.
        Assert.False(bar.firstPlaceMark.GameObject.ActiveSelf);

        ui.Session.IsPlayerFirst = false;
        ui.Session.FirstPlaceProgress = 0.6f;
        ui.Frames(1);
        Assert.True(bar.firstPlaceMark.GameObject.ActiveSelf);
        // Correct after a single frame, so this mark jumps to its place while the bar's fill is
        // tweened: 80.5 + 369.5 * 0.6 = 302.2.
        Assert.Equal(80.5f + (450f - 80.5f) * 0.6f, bar.firstPlaceMark.AnchoredPosition.X, 2);

        ui.Session.IsPlayerFirst = true;
        ui.Session.Win();
        ui.Seconds(0.5f);
        // A win fills the bar completely, past the 0.85 that full race progress alone would give,
        // and shrinks the player's mark to nothing.
        Assert.Equal(1f, bar.progressImage.FillAmount, 3);
        Assert.Equal(Vector3.Zero, bar.playerMark.Transform.LocalScale);

        // Together with the 0.5 s above this is 3 s after the win, when the victory window is up
        // and its button can be clicked.
        ui.Seconds(2.5f);
        ui.Click(ui.Resolve<VictoryWindowView>().claimButton);
        ui.Seconds(0.3f);
        // The expected values are read from the view's own start fields, so a change to the bar's
        // starting layout does not break the test.
        Assert.Equal(bar.startFillAmount, bar.progressImage.FillAmount, 3);
        Assert.Equal(bar.startMarkX, bar.playerMark.AnchoredPosition.X, 2);
        Assert.Equal(Vector3.One, bar.playerMark.Transform.LocalScale);
    }

    [Fact]
    public void After_a_failure_the_bar_stays_where_it_was()
    {
        using var ui = new UiFlowFixture();
        LevelBarView bar = ui.Resolve<LevelBarView>();
        ui.Session.Start();
        ui.Session.PlayerProgress = 0.4f;
        ui.Seconds(2f);
        ui.Session.Lose(0);
        ui.Session.PlayerProgress = 0.9f; // the fallen runner sinks on; the bar must not follow
        // Runs past the 1 s delay, so the bar is also seen to hold still while the restart window
        // opens.
        ui.Seconds(1.5f);
        // Progress 0.4 gives 0.15 + 0.7 * 0.4 = 0.43; a bar that followed the later 0.9 would show
        // 0.78.
        Assert.Equal(LevelBarView.Lerp(0.15f, 0.85f, 0.4f), bar.progressImage.FillAmount, 3);
    }
}

/// <summary>
/// Checks the bar's place on landscape and portrait screens. Each size boots its own game, because
/// the fixture takes the screen size at construction.
/// </summary>
public sealed class LevelBarLayoutTests
{
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(800f, 600f)]
    [InlineData(720f, 1280f)]
    [InlineData(600f, 800f)]
    [InlineData(2560f, 1440f)]
    public void The_bar_stays_on_screen_and_clear_of_the_settings_button(float width, float height)
    {
        using var ui = new UiFlowFixture(screen: new Vector2(width, height));
        var settings = ui.Resolve<MainScreenWindowView>().settingsButton.GetComponent<Engine.Ui.RectTransform>()!.ScreenRect;
        LevelBarView bar = ui.Resolve<LevelBarView>();
        var badge = bar.currentLevelText.GetComponent<Engine.Ui.RectTransform>()!.ScreenRect;
        // Single throws unless exactly one direct child of the bar is named Finish, so renaming or
        // moving that object breaks this test.
        var flag = bar.Transform.Children.Single(c => c.GameObject.Name == "Finish").GameObject.GetComponent<Engine.Ui.RectTransform>()!.ScreenRect;
        // The badge must start strictly to the right of the settings button, while the flag may
        // touch the screen's right edge.
        Assert.True(badge.X > settings.XMax, $"badge {badge} against settings {settings}");
        Assert.True(flag.XMax <= width, $"flag {flag} in {width}");
        Assert.True(badge.X >= 0f);
    }
}
