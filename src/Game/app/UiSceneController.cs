using AppVersionComparer;
using Engine.Composition;
using Engine.Core;
using UI.MainScreen;
using UI.Windows.AppUpdateWindow;
using UI.Windows.WindowsController;
using UI.Windows.WindowsController.Commands;
using UI.Windows.WindowsController.Commands.Factories;

namespace Core.Scenes;

/// <summary>Opens the Ui scene's first window when the scene starts: the main screen, and the update prompt above it when the installed version is too old.</summary>
public sealed class UiSceneController : Component
{
    private ShowWindowCommandFactory showWindowCommandFactory = null!;
    private AppVersionComparerService appVersionComparerService = null!;
    private ShowModalWindowCommandProvider showModalWindowCommandProvider = null!;
    private WindowsController windows = null!;

    public bool Started { get; private set; }

    [Inject]
    public void Construct(ShowWindowCommandFactory showWindowFactory, AppVersionComparerService versionComparer,
        ShowModalWindowCommandProvider showModalProvider, WindowsController windowsController)
    {
        showWindowCommandFactory = showWindowFactory;
        appVersionComparerService = versionComparer;
        showModalWindowCommandProvider = showModalProvider;
        windows = windowsController;
    }

    protected override void OnFirstFrame()
    {
        Started = true;
        // Without the race composed there is no main screen to open; the service windows still work.
        if (windows.IsRegistered<MainScreenWindowController>()) showWindowCommandFactory.Create().Execute<MainScreenWindowController>();
        if (appVersionComparerService.IsUpdateApp()) showModalWindowCommandProvider.Create().Execute<AppUpdateWindowController>();
    }
}
