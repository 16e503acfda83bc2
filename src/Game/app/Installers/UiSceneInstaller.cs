using Core.Scenes;
using Engine.Composition;
using Game.Ui.Settings;
using UI.Debug;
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
/// Windows, level bar and command factories. The controllers that follow the race (main and game screens,
/// victory, restart, level bar, debug helper) join the windows group once the race's controllers exist.
/// </summary>
public sealed class UiSceneInstaller : Installer
{
    public override void InstallBindings(DiContainer container)
    {
        InstallWindows(container);
        InstallLevelBar(container);
        InstallCommandFactories(container);
        InstallSettingsAndDebug(container);
    }

    private static void InstallWindows(DiContainer container)
    {
        container.Bind<AppUpdateWindowView>().FromComponentInHierarchy().AsSingle();
        container.BindInterfacesAndSelfTo<AppUpdateWindowController>().AsSingle().NonLazy();
        container.Bind<MainScreenWindowView>().FromComponentInHierarchy().AsSingle();
        container.Bind<MainScreenWindowModel>().AsSingle();
        container.Bind<GameScreenWindowView>().FromComponentInHierarchy().AsSingle();
        container.Bind<GameScreenWindowModel>().AsSingle();
        container.Bind<VictoryWindowView>().FromComponentInHierarchy().AsSingle();
        container.Bind<RestartWindowView>().FromComponentInHierarchy().AsSingle();
        container.Bind<RestartWindowModel>().AsSingle();
        container.Bind<NoAdsWindowView>().FromComponentInHierarchy().AsSingle();
        container.BindInterfacesAndSelfTo<NoAdsWindowController>().AsSingle().NonLazy();
        container.Bind<WindowsController>().AsSingle().OnInstantiated((c, windows) =>
        {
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

    private static void InstallLevelBar(DiContainer container)
    {
        container.Bind<LevelBarView>().FromComponentInHierarchy().AsSingle();
    }

    private static void InstallCommandFactories(DiContainer container)
    {
        container.BindFactory<HideWindowCommand, HideWindowCommandFactory>();
        container.BindFactory<ShowWindowCommand, ShowWindowCommandFactory>();
        container.BindFactory<ShowModalWindowCommand, ShowModalWindowCommandFactory>();
    }

    private static void InstallSettingsAndDebug(DiContainer container)
    {
        container.Bind<IHapticsSwitch>().To<RunHapticsSwitch>().AsSingle();
        container.Bind<DisplayPreferences>().AsSingle();
        container.Bind<DebugTools>().AsSingle();
        container.Bind<DebugPanel>().FromComponentInHierarchy().AsSingle();
    }
}
