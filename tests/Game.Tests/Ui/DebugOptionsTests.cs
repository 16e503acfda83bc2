/*
 * Checks the debug operations for levels, progress and UI visibility, first by calling DebugHelper
 * directly and then through the debug panel. The panel's buttons raise static events that reach
 * the helper, so DebugPanelTests sits in a collection that does not run in parallel with others.
 * Each test builds its own UiFlowFixture and reads the outcome from the session, the views and the
 * preferences.
 */
using Engine.Input;
using Game.Persistence;
using OrvaneCommon.UserProfile;
using UI.Debug;
using UI.LevelBar;
using UI.MainScreen;

namespace Game.Tests.Ui;

public sealed class DebugOptionsTests
{
    [Fact]
    public void Next_level_from_the_race_builds_the_next_level_and_shows_the_main_screen()
    {
        using var ui = new UiFlowFixture();
        ui.Session.Start();
        ui.Frames(1);
        // Taken after the race has started, so the later difference of exactly one shows that
        // NextLevel builds once and not twice.
        int built = ui.Session.LevelsBuilt;
        ui.Resolve<DebugHelper>().NextLevel();
        Assert.Equal([typeof(MainScreenWindowController)], ui.Stack);
        Assert.True(ui.Visible<MainScreenWindowView>());
        Assert.Equal(built + 1, ui.Session.LevelsBuilt);
        Assert.Equal("2", ui.Resolve<LevelBarView>().currentLevelText.Value);
    }

    [Fact]
    public void Reset_to_start_on_level_ten_shows_level_one_and_keeps_the_wallet()
    {
        using var ui = new UiFlowFixture();
        PlayerProgressContainer progress = ui.App.Project.Container.Resolve<PlayerProgressContainer>();
        BaseUserProfileModel profile = ui.App.Project.Container.Resolve<BaseUserProfileModel>();
        // Moves progress away from the first level, so the level 1 seen afterwards has to come
        // from the reset.
        progress.Progress.SetSpecialLevelForDebug(9);
        Assert.True(profile.TryUpdateWallet("coins", 50));
        // A key that no game feature owns shows that the reset clears the preferences as a whole,
        // while the wallet below keeps its 50 coins.
        ui.Preferences.SetString("some.other.key", "x");
        int built = ui.Session.LevelsBuilt;

        ui.Resolve<DebugHelper>().ResetToStart();

        Assert.Equal(1, progress.Progress.CurrentLevelForView);
        Assert.Equal("1", ui.Resolve<LevelBarView>().currentLevelText.Value);
        Assert.True(ui.Visible<MainScreenWindowView>());
        Assert.Equal(built + 1, ui.Session.LevelsBuilt);
        Assert.False(ui.Preferences.HasKey("some.other.key"));
        Assert.Equal(50, profile.GetCurrencyCount("coins"));
    }

    [Fact]
    public void Hide_ui_twice_then_show_once_leaves_the_bar_visible()
    {
        using var ui = new UiFlowFixture();
        DebugHelper helper = ui.Resolve<DebugHelper>();
        LevelBarView bar = ui.Resolve<LevelBarView>();
        helper.OnHideUI();
        // Hiding sets a state and does not count calls: after two hides, one show is enough.
        helper.OnHideUI();
        Assert.False(bar.GameObject.ActiveSelf);
        helper.OnShowUI();
        Assert.True(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_panel_lists_the_four_game_operations_and_keeps_the_property_raiser_off()
    {
        // The whole list is compared in order, so adding, removing or moving an option needs a
        // change here.
        Assert.Equal(["NextLevel", "ResetToStart", "ShowUI", "HideUI"], DebugOption.Of(DebugPanelOptions.Current).Select(o => o.Name));
        Assert.All(DebugOption.Of(DebugPanelOptions.Current), o => Assert.True(o.IsOperation));
    }
}

/// <summary>
/// The class is only a marker that carries the definition. DebugPanelTests joins it through the
/// same nameof, so both names change together.
/// </summary>
[CollectionDefinition(nameof(DebugPanelEvents), DisableParallelization = true)]
public sealed class DebugPanelEvents;

/// <summary>The panel's options raise static events, so these run alone.</summary>
[Collection(nameof(DebugPanelEvents))]
public sealed class DebugPanelTests
{
    [Fact]
    public void F1_opens_the_panel_and_its_buttons_reach_the_helper_through_the_options_events()
    {
        using var ui = new UiFlowFixture();
        var keyboard = new ScriptedKeyboard();
        DebugPanelInput.Attach(ui.World, keyboard);
        DebugPanel panel = ui.Resolve<DebugPanel>();
        Assert.False(panel.IsOpen);
        keyboard.Press(Key.F1);
        ui.Frames(1);
        keyboard.NextFrame();
        // F1 is let go here so that the press at the end of the test counts as a new one and
        // closes the panel.
        keyboard.Release(Key.F1);
        Assert.True(panel.IsOpen);
        Assert.Contains(panel.Options, o => o.Name == "ShowInterstitial");
        Assert.Contains(panel.Options, o => o.Name == "LevelAndSeed");

        panel.Press("HideUI");
        Assert.False(DebugHelper.ShowUI);
        Assert.False(ui.Resolve<LevelBarView>().GameObject.ActiveSelf);
        // ShowUI is a static flag, so it is turned on again before the test ends; a false value
        // could carry over into later tests.
        panel.Press("ShowUI");
        Assert.True(DebugHelper.ShowUI);

        int built = ui.Session.LevelsBuilt;
        panel.Press("NextLevel");
        Assert.Equal(built + 1, ui.Session.LevelsBuilt);
        Assert.Equal("level 2, seed 1", panel.Options.Single(o => o.Name == "LevelAndSeed").ValueText);

        keyboard.Press(Key.F1);
        ui.Frames(1);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void A_long_press_in_the_top_right_corner_toggles_the_panel()
    {
        using var ui = new UiFlowFixture();
        DebugPanel panel = ui.Resolve<DebugPanel>();
        ui.Pointer.Down(new System.Numerics.Vector2(1270f, 10f));
        // The press is still too short at 0.5 seconds and long enough at 1.1, so the limit lies
        // between the two.
        ui.Seconds(0.5f);
        Assert.False(panel.IsOpen);
        ui.Seconds(0.6f);
        Assert.True(panel.IsOpen);
        ui.Pointer.Up();
        // Letting go must not toggle the panel a second time.
        ui.Frames(2);
        Assert.True(panel.IsOpen);
    }
}
