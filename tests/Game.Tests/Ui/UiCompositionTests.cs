/*
 * Checks that the interface is wired together correctly in a booted game. The first test resolves
 * every type bound in the Ui scene's container, then looks at window registration, at shared
 * instances and at the reward passed down from the project container. The second opens the no-ads
 * notice over the main screen and taps it away. The last one only parses command-line options and
 * needs no game.
 */
using Engine.Composition;
using Game.App;
using UI.Debug;
using UI.GameScreen;
using UI.LevelBar;
using UI.MainScreen;
using UI.Windows.AppUpdateWindow;
using UI.Windows.NoAdsWindow;
using Windows.RestartWindow;
using Windows.VictoryWindow;

namespace Game.Tests.Ui;

public sealed class UiCompositionTests
{
    [Fact]
    public void With_a_level_session_every_ui_binding_resolves_and_all_six_windows_are_registered()
    {
        using var ui = new UiFlowFixture();
        var failures = new List<string>();
        foreach (Type type in ui.Ui.BoundTypes)
        {
            // Failures are collected instead of ending the loop, so one run names every broken
            // binding. A null result lands in the list too, because the failed assertion is itself
            // an exception.
            try { Assert.NotNull(ui.Ui.Resolve(type)); }
            catch (Exception e) { failures.Add($"{type.FullName}: {e.Message}"); }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(ui.Windows.IsRegistered<RestartWindowController>());
        Assert.True(ui.Windows.IsRegistered<VictoryWindowController>());
        Assert.True(ui.Windows.IsRegistered<MainScreenWindowController>());
        Assert.True(ui.Windows.IsRegistered<GameScreenWindowController>());
        Assert.True(ui.Windows.IsRegistered<AppUpdateWindowController>());
        Assert.True(ui.Windows.IsRegistered<NoAdsWindowController>());
        Assert.Contains(typeof(LevelBarController), ui.Ui.BoundTypes);
        Assert.Contains(typeof(DebugHelper), ui.Ui.BoundTypes);
        // Two resolves must give one object, so that code resolving the controller separately
        // shares its state.
        Assert.Same(ui.Resolve<LevelBarController>(), ui.Resolve<LevelBarController>());

        // The victory model reads the reward record the project composed from its content file.
        var reward = ui.App.Project.Container.Resolve<Game.Settings.LevelReward>();
        Assert.Equal(new VictoryWindowData(reward.RewardData.Count, reward.Multiplier), ui.Resolve<VictoryWindowModel>().WindowData);
        Assert.Same(ui.Resolve<VictoryWindowModel>(), ui.Resolve<VictoryWindowModel>());
    }

    [Fact]
    public void The_no_ads_notice_closes_on_a_tap_anywhere()
    {
        using var ui = new UiFlowFixture();
        ui.Resolve<global::UI.Windows.WindowsController.Commands.ShowModalWindowCommandProvider>().Create().Execute<NoAdsWindowController>();
        ui.Frames(1);
        Assert.True(ui.Visible<NoAdsWindowView>());
        // The point lies near the edge of the default 1280 by 720 screen, to show that the tap
        // need not land on a button.
        ui.ClickAt(new System.Numerics.Vector2(30f, 700f));
        Assert.False(ui.Visible<NoAdsWindowView>());
        // The main screen alone on the stack shows that the notice was removed and not merely
        // hidden.
        Assert.Equal([typeof(MainScreenWindowController)], ui.Stack);
        Assert.True(ui.Visible<MainScreenWindowView>());
    }

    [Theory]
    [InlineData("victory", null)]
    [InlineData("nope", "Option --view-ui needs one of")]
    public void View_ui_takes_a_known_screen_name(string name, string? error)
    {
        // An unknown name is reported through Error rather than thrown. Only the start of the
        // message is compared, so the list of names after it can change freely.
        GameOptions o = GameOptions.Parse(["--view-ui", name]);
        if (error == null) Assert.Equal(name, o.ViewUi);
        else Assert.StartsWith(error, o.Error);
    }
}
