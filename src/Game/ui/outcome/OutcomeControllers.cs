using Engine.Composition;
using Game.Persistence;
using Game.Ui.Settings;
using UI.Flow;
using UI.MainScreen;
using UI.Screens.Base;
using UI.Windows.WindowsController.Commands;

namespace Windows.VictoryWindow
{
    /// <summary>Names the level just won; the claim moves on to the next level and back to the main screen.</summary>
    public sealed class VictoryWindowController(
        VictoryWindowModel victoryWindowModel,
        VictoryWindowView view,
        ShowWindowCommandProvider showWindowCommandProvider,
        HideWindowCommandProvider hideWindowCommandProvider,
        ILevelSession levelController,
        PlayerProgressContainer playerProgressContainer)
        : BaseWindowController(view), IInitializable, IDisposable
    {
        // Held for a rewarded claim; the plain claim pays nothing.
        private readonly VictoryWindowModel victoryWindowModel = victoryWindowModel;

        public void Initialize() => view.ClaimButtonClick += OnClaimButtonClick;

        public void Dispose() => view.ClaimButtonClick -= OnClaimButtonClick;

        public override void ShowWindow()
        {
            // The level index has not advanced yet, so this is the level just won.
            view.SetWindowData(playerProgressContainer.Progress.CurrentLevelForView);
            view.Show();
        }

        private void OnClaimButtonClick()
        {
            levelController.NextLevel();
            hideWindowCommandProvider.Create().Execute();
            showWindowCommandProvider.Create().Execute<MainScreenWindowController>();
        }
    }
}

namespace Windows.RestartWindow
{
    /// <summary>Says why the level failed; a tap restarts the same level from the main screen.</summary>
    public sealed class RestartWindowController(
        RestartWindowView view,
        RestartWindowModel model,
        ILevelSession levelController,
        HideWindowCommandProvider hideWindowCommandProvider,
        ShowWindowCommandProvider showWindowCommandProvider,
        IHapticsSwitch haptics)
        : BaseWindowController(view), IInitializable, IDisposable
    {
        private readonly RestartWindowModel model = model;

        public void Initialize() => view.RestartButtonListener += OnRestartButtonListener;

        public void Dispose() => view.RestartButtonListener -= OnRestartButtonListener;

        public override void ShowWindow()
        {
            haptics.Vibrate(HapticImpact.Medium);
            // A finishing place means the player got there, just not first; 0 means a fall.
            if (levelController.PlayerPosition != 0) view.SetRestartText(RestartWindowView.NotFirstText);
            else view.SetLevelProgress(levelController.CurrentProgress);
            view.Show();
        }

        private void OnRestartButtonListener()
        {
            hideWindowCommandProvider.Create().Execute();
            showWindowCommandProvider.Create().Execute<MainScreenWindowController>();
            levelController.RestartLevel();
        }
    }
}
