/*
 * Carries out the four game options that DebugPanelOptions raises as static events. Initialize
 * subscribes and Dispose unsubscribes, so panel presses reach this object only between the two
 * calls. NextLevel and ResetToStart drive the level session and swap the current window for the
 * main screen, while the other two handlers act on the level bar and record the result in ShowUI.
 */
using Engine.Composition;
using Engine.Platform;
using Game.Persistence;
using UI.Flow;
using UI.LevelBar;
using UI.MainScreen;
using UI.Windows.WindowsController.Commands;

namespace UI.Debug;

/// <summary>Does the work behind the debug panel's game options: next level, a reset to the start, hiding and showing the level bar.</summary>
public sealed class DebugHelper : IInitializable, IDisposable
{
    private readonly ILevelSession levelController;
    private readonly ShowWindowCommandProvider showWindowCommandProvider;
    private readonly HideWindowCommandProvider hideWindowCommandProvider;
    private readonly PlayerProgressContainer progress;
    private readonly LevelBarController hudController;
    private readonly IPreferences preferences;

    public DebugHelper(ILevelSession levelController, ShowWindowCommandProvider showWindowCommandProvider, HideWindowCommandProvider hideWindowCommandProvider,
        PlayerProgressContainer progress, LevelBarController hudController, IPreferences preferences)
    {
        this.levelController = levelController;
        this.showWindowCommandProvider = showWindowCommandProvider;
        this.hideWindowCommandProvider = hideWindowCommandProvider;
        this.progress = progress;
        this.hudController = hudController;
        this.preferences = preferences;
        // ShowUI is static, so each new helper sets it back to true, whatever an earlier one left
        // there.
        ShowUI = true;
    }

    /// <summary>Whether the level bar is meant to be visible.</summary>
    public static bool ShowUI { get; private set; }

    public void Initialize()
    {
        DebugPanelOptions.OnNextLevel += NextLevel;
        DebugPanelOptions.OnResetToStart += ResetToStart;
        DebugPanelOptions.OnShowUI += OnShowUI;
        DebugPanelOptions.OnHideUI += OnHideUI;
    }

    /// <summary>
    /// The events are static: a handler left attached would keep this object alive and let later
    /// presses act on its old controllers.
    /// </summary>
    public void Dispose()
    {
        DebugPanelOptions.OnNextLevel -= NextLevel;
        DebugPanelOptions.OnResetToStart -= ResetToStart;
        DebugPanelOptions.OnShowUI -= OnShowUI;
        DebugPanelOptions.OnHideUI -= OnHideUI;
    }

    public void NextLevel()
    {
        levelController.NextLevel();
        ShowMainScreen();
    }

    /// <summary>Clears every preference and the progress record; the save files (wallet and the rest) stay as they are.</summary>
    public void ResetToStart()
    {
        preferences.DeleteAll();
        preferences.Save();
        // Cleared before the window swap and the restart, so that whatever either reads from the
        // record is already the cleared state.
        progress.ClearProgress();
        ShowMainScreen();
        levelController.RestartLevel();
    }

    public void OnHideUI()
    {
        hudController.HideWindow();
        ShowUI = false;
    }

    public void OnShowUI()
    {
        hudController.ShowWindow();
        ShowUI = true;
    }

    private void ShowMainScreen()
    {
        // The hide command is given no window type; run after the show, it could take away the
        // main screen just opened.
        hideWindowCommandProvider.Create().Execute();
        showWindowCommandProvider.Create().Execute<MainScreenWindowController>();
    }
}
