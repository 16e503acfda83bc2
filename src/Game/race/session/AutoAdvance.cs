using Engine.Composition;
using Engine.Core;

namespace Game.Race.Session;

/// <summary>
/// Until the outcome windows exist: after a win the next level is built, after a failure the same one again,
/// with the windows' own delays, so the race can be played in a loop.
/// </summary>
public sealed class AutoAdvance(LevelController levelController, GameTime time) : IInitializable, ITickable, IDisposable
{
    public const float AfterWin = 2f;
    public const float AfterFail = 1f;

    private float dueAt = -1f;
    private bool next;

    public void Initialize()
    {
        levelController.OnLevelCompleted += Completed;
        levelController.OnLevelFailed += Failed;
    }

    public void Dispose()
    {
        levelController.OnLevelCompleted -= Completed;
        levelController.OnLevelFailed -= Failed;
    }

    public void Tick()
    {
        if (dueAt < 0f || time.FrameTime < dueAt) return;
        dueAt = -1f;
        if (next) levelController.NextLevel();
        else levelController.RestartLevel();
    }

    private void Completed()
    {
        next = true;
        dueAt = time.FrameTime + AfterWin;
    }

    private void Failed()
    {
        next = false;
        dueAt = time.FrameTime + AfterFail;
    }
}
