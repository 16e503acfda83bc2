using Engine.Composition;
using UI.Flow;
using UI.LevelBar;
using UI.Screens.Base;
using UI.Windows.WindowsController.Commands;

namespace UI.MainScreen;

/// <summary>
/// Before the race: each show resets the level bar and closes the settings panel; the level's start replaces
/// this screen with the in-game screen.
/// </summary>
public sealed class MainScreenWindowController(
    MainScreenWindowModel model,
    MainScreenWindowView view,
    ILevelSession levelController,
    ShowWindowCommandProvider showWindowCommandProvider,
    HideWindowCommandProvider hideWindowCommandProvider,
    LevelBarController levelBarController)
    : BaseWindowController(view), IInitializable, IDisposable
{
    private readonly MainScreenWindowModel model = model;
    private bool inSettings;

    public bool InSettings => inSettings;

    public void Initialize()
    {
        view.SettingsButtonClick += SettingsButtonClick;
        levelController.OnLevelStart += Level_OnStart;
    }

    public void Dispose()
    {
        view.SettingsButtonClick -= SettingsButtonClick;
        levelController.OnLevelStart -= Level_OnStart;
    }

    public override void ShowWindow()
    {
        view.Show();
        levelBarController.ResetToStart();
        inSettings = false;
        view.HideSettings();
    }

    private void SettingsButtonClick()
    {
        bool wasOpen = inSettings;
        inSettings = !inSettings;
        if (wasOpen) view.HideSettings();
        else view.ShowSettings();
    }

    private void Level_OnStart()
    {
        hideWindowCommandProvider.Create().Execute();
        showWindowCommandProvider.Create().Execute<GameScreen.GameScreenWindowController>();
    }
}
