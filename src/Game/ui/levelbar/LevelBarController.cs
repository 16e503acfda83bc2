using Engine.Composition;
using Game.Persistence;
using UI.Flow;
using UI.Screens.Base;

namespace UI.LevelBar;

/// <summary>
/// Drives the level bar: reset on the main screen, follows the player and the leader every frame of the race,
/// runs to full on a win and freezes on a loss. Not in the window registry: it stays on screen.
/// </summary>
public sealed class LevelBarController(
    LevelBarView levelBarView,
    IRaceStandings humansController,
    ILevelSession levelController,
    PlayerProgressContainer playerProgressContainer)
    : BaseWindowController(levelBarView), IInitializable, ITickable, IDisposable
{
    private bool updateProgressView;

    public bool IsFollowing => updateProgressView;

    public void Initialize()
    {
        levelController.OnLevelStart += OnLevelStart;
        levelController.OnLevelCompleted += OnLevelCompleted;
        levelController.OnLevelFailed += OnLevelFailed;
    }

    public void Dispose()
    {
        levelController.OnLevelStart -= OnLevelStart;
        levelController.OnLevelCompleted -= OnLevelCompleted;
        levelController.OnLevelFailed -= OnLevelFailed;
    }

    public void Tick()
    {
        if (!updateProgressView) return;
        levelBarView.UpdateView(levelController.GetPlayerProgress(), humansController.IsPlayerFirst, levelController.GetFirstPlaceProgress());
    }

    public void ResetToStart()
    {
        updateProgressView = false;
        levelBarView.ResetToStart();
        levelBarView.SetLevel(playerProgressContainer.Progress.CurrentLevelForView);
    }

    private void OnLevelStart() => updateProgressView = true;

    private void OnLevelFailed() => updateProgressView = false;

    private void OnLevelCompleted()
    {
        updateProgressView = false;
        levelBarView.FinishAnimation();
    }
}
