using Engine.Composition;
using Engine.Core;
using Engine.Tweening;
using UI.Flow;
using UI.Screens.Base;
using UI.Windows.WindowsController.Commands;
using Windows.RestartWindow;
using Windows.VictoryWindow;

namespace UI.GameScreen;

/// <summary>
/// During the race: when the level ends it waits (2 s after a win, 1 s after a loss, in game time) and then
/// replaces itself with the victory or the restart window. Nothing cancels the wait.
/// </summary>
public sealed class GameScreenWindowController(
    GameScreenWindowView view,
    GameScreenWindowModel model,
    ILevelSession levelController,
    ShowWindowCommandProvider showWindowCommandProvider,
    HideWindowCommandProvider hideWindowCommandProvider,
    World world)
    : BaseWindowController(view), IInitializable, IDisposable
{
    public const float VictoryDelay = 2f;
    public const float RestartDelay = 1f;

    private readonly GameScreenWindowModel model = model;

    public void Initialize()
    {
        levelController.OnLevelCompleted += Level_OnCompleted;
        levelController.OnLevelFailed += Level_OnFailed;
    }

    public void Dispose()
    {
        levelController.OnLevelCompleted -= Level_OnCompleted;
        levelController.OnLevelFailed -= Level_OnFailed;
    }

    private void Level_OnCompleted() => After(VictoryDelay, Replace<VictoryWindowController>);

    private void Level_OnFailed() => After(RestartDelay, Replace<RestartWindowController>);

    private void After(float seconds, Action then) => world.Sequence().AppendInterval(seconds).OnComplete(then);

    private void Replace<T>() where T : BaseWindowController
    {
        hideWindowCommandProvider.Create().Execute();
        showWindowCommandProvider.Create().Execute<T>();
    }
}
