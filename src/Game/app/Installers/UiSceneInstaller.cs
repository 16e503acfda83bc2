/*
 * Composes the Ui scene on top of what the Game scene has already bound. InstallBindings first
 * finds out whether a race is there and passes the answer on, since it decides which controllers
 * are bound and which windows are registered. Views are taken from the scene's hierarchy, while
 * models, controllers and commands are built by the container. The Game scene's bindings must
 * therefore be in place before this installer runs.
 */
using Core.Scenes;
using Engine.Composition;
using Engine.Core;
using Game.Ui.Settings;
using UI.Debug;
using UI.Flow;
using UI.GameScreen;
using UI.LevelBar;
using UI.MainScreen;
using UI.Windows.AppUpdateWindow;
using UI.Windows.NoAdsWindow;
using UI.Windows.WindowsController;
using UI.Windows.WindowsController.Commands;
using UI.Windows.WindowsController.Commands.Factories;
using Windows.RestartWindow;
using Windows.VictoryWindow;

namespace Core.Installers;

/// <summary>
/// Windows, level bar and command factories, in that order. The windows that follow the race (main and game
/// screens, victory, restart, the level bar and the debug helper) need the race's level session from the Game
/// scene; without it only the service windows are composed.
/// </summary>
public sealed class UiSceneInstaller : Installer
{
    public override void InstallBindings(DiContainer container)
    {
        // Both interfaces are required: with only one of them bound, the scene is composed as if
        // there were no race.
        bool race = container.HasBinding<ILevelSession>() && container.HasBinding<IRaceStandings>();
        if (!race) Log.Info("No level session in the Game scene: the Ui scene composes its service windows only.");
        // The race scene binds a switch of its own, which is kept; this one fills the gap when
        // there is none, so code that needs the interface can still be built.
        if (!container.HasBinding<IHapticsSwitch>()) container.Bind<IHapticsSwitch>().To<RunHapticsSwitch>().AsSingle();
        InstallWindows(container, race);
        if (race) InstallLevelBar(container);
        InstallCommandFactories(container);
        InstallSettingsAndDebug(container);
    }

    /// <summary>
    /// Views and models are bound in either case; only the controllers of the race windows depend
    /// on the flag. A new window needs its view and controller bound here and its controller
    /// registered in the callback below.
    /// </summary>
    private static void InstallWindows(DiContainer container, bool race)
    {
        container.Bind<AppUpdateWindowView>().FromComponentInHierarchy().AsSingle();
        container.BindInterfacesAndSelfTo<AppUpdateWindowController>().AsSingle().NonLazy();
        container.Bind<MainScreenWindowView>().FromComponentInHierarchy().AsSingle();
        container.Bind<MainScreenWindowModel>().AsSingle();
        if (race) container.BindInterfacesAndSelfTo<MainScreenWindowController>().AsSingle().NonLazy();
        container.Bind<GameScreenWindowView>().FromComponentInHierarchy().AsSingle();
        container.Bind<GameScreenWindowModel>().AsSingle();
        if (race) container.BindInterfacesAndSelfTo<GameScreenWindowController>().AsSingle().NonLazy();
        container.Bind<VictoryWindowView>().FromComponentInHierarchy().AsSingle();
        container.Bind<VictoryWindowModel>().AsSingle();
        if (race) container.BindInterfacesAndSelfTo<VictoryWindowController>().AsSingle().NonLazy();
        container.Bind<RestartWindowView>().FromComponentInHierarchy().AsSingle();
        container.Bind<RestartWindowModel>().AsSingle();
        if (race) container.BindInterfacesAndSelfTo<RestartWindowController>().AsSingle().NonLazy();
        container.Bind<NoAdsWindowView>().FromComponentInHierarchy().AsSingle();
        container.BindInterfacesAndSelfTo<NoAdsWindowController>().AsSingle().NonLazy();
        // The callback runs when the container creates the WindowsController, not while bindings
        // are being made, so it can resolve controllers whatever the order of the lines above.
        container.Bind<WindowsController>().AsSingle().OnInstantiated((c, windows) =>
        {
            // This must be the same condition as the one guarding the controller bindings;
            // otherwise the callback would resolve controllers that were never bound.
            if (race)
            {
                windows.RegisterWindow(c.Resolve<RestartWindowController>());
                windows.RegisterWindow(c.Resolve<VictoryWindowController>());
                windows.RegisterWindow(c.Resolve<MainScreenWindowController>());
                windows.RegisterWindow(c.Resolve<GameScreenWindowController>());
            }
            // These two are registered with or without a race, matching their unconditional
            // bindings.
            windows.RegisterWindow(c.Resolve<AppUpdateWindowController>());
            windows.RegisterWindow(c.Resolve<NoAdsWindowController>());
        });
        container.Bind<ShowWindowCommand>().AsSingle();
        container.Bind<HideWindowCommand>().AsSingle();
        container.Bind<ShowModalWindowCommand>().AsSingle();
        container.Bind<ShowWindowCommandProvider>().AsSingle();
        container.Bind<HideWindowCommandProvider>().AsSingle();
        container.Bind<ShowModalWindowCommandProvider>().AsSingle();
        container.Bind<UiSceneController>().FromComponentInHierarchy().AsSingle();
    }

    /// <summary>
    /// Called only when a race is present. DebugHelper is bound here and not with the other debug
    /// classes because it shares that condition.
    /// </summary>
    private static void InstallLevelBar(DiContainer container)
    {
        container.Bind<LevelBarView>().FromComponentInHierarchy().AsSingle();
        // Not marked NonLazy, unlike the window controllers, so this binding does not itself ask
        // for early creation.
        container.BindInterfacesAndSelfTo<LevelBarController>().AsSingle();
        container.BindInterfacesAndSelfTo<DebugHelper>().AsSingle();
    }

    /// <summary>
    /// The commands themselves are bound as singles in InstallWindows; these bindings add the
    /// factory classes through which other code can ask for them.
    /// </summary>
    private static void InstallCommandFactories(DiContainer container)
    {
        container.BindFactory<HideWindowCommand, HideWindowCommandFactory>();
        container.BindFactory<ShowWindowCommand, ShowWindowCommandFactory>();
        container.BindFactory<ShowModalWindowCommand, ShowModalWindowCommandFactory>();
    }

    /// <summary>
    /// Runs with or without a race, so nothing bound here may count on the level session being
    /// there.
    /// </summary>
    private static void InstallSettingsAndDebug(DiContainer container)
    {
        container.BindInterfacesAndSelfTo<DisplayPreferences>().AsSingle();
        container.Bind<DebugTools>().AsSingle();
        container.Bind<DebugPanel>().FromComponentInHierarchy().AsSingle();
    }
}
