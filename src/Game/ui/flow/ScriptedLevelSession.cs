using Engine.Composition;
using Game.Persistence;

namespace UI.Flow;

/// <summary>
/// A level session played by a script instead of runners: the screen viewer and the window tests start, win
/// and lose levels with it. Its next level advances the real progress record, as the race's does.
/// </summary>
public sealed class ScriptedLevelSession(PlayerProgressContainer progress) : ILevelSession, IRaceStandings
{
    public event Action OnLevelStart = delegate { };

    public event Action OnLevelCompleted = delegate { };

    public event Action OnLevelFailed = delegate { };

    public int PlayerPosition { get; private set; }

    /// <summary>The player's progress, 0 to 1; the script moves it.</summary>
    public float PlayerProgress { get; set; }

    public float FirstPlaceProgress { get; set; }

    public bool IsPlayerFirst { get; set; } = true;

    public bool Started { get; private set; }

    public int LevelsBuilt { get; private set; } = 1;

    public int CurrentProgress => (int)MathF.Round(Math.Clamp(PlayerProgress, 0f, 1f) * 100f, MidpointRounding.AwayFromZero);

    public float GetPlayerProgress() => PlayerProgress;

    public float GetFirstPlaceProgress() => FirstPlaceProgress;

    public void Start()
    {
        if (Started) return;
        Started = true;
        OnLevelStart();
    }

    public void Win()
    {
        Started = false;
        PlayerPosition = 1;
        OnLevelCompleted();
    }

    /// <summary>Finishes in <paramref name="place"/> (2 or later), or falls off with 0.</summary>
    public void Lose(int place)
    {
        Started = false;
        PlayerPosition = place;
        OnLevelFailed();
    }

    public void NextLevel()
    {
        progress.Progress.SetNextLevel();
        Build();
    }

    public void RestartLevel() => Build();

    private void Build()
    {
        Started = false;
        LevelsBuilt++;
        PlayerPosition = 0;
        PlayerProgress = 0f;
        FirstPlaceProgress = 0f;
        IsPlayerFirst = true;
    }
}

/// <summary>Puts a scripted level session in the Game scene, where the windows look for the race.</summary>
public sealed class ScriptedRaceInstaller : Installer
{
    public override void InstallBindings(DiContainer container) => container.BindInterfacesAndSelfTo<ScriptedLevelSession>().AsSingle();
}
