namespace Game.Persistence;

/// <summary>
/// Where the player stands: level, attempt and session counters, coins, country, vibration switch, plus
/// per-level working values that live in memory only. Operations that announce a change raise
/// <see cref="OnLevelChanged"/>, which the container answers by storing the record.
/// </summary>
public sealed partial class PlayerProgress
{
    private const string DefaultCountry = "Undefined";

    private readonly Func<float> gameTime;

    // Stored.
    private int _sessionId;
    private int _totalAttemptsCount;
    private int _sessionAttemptsCount;
    private string? _lastCountry = DefaultCountry;
    private int _currentlevel;
    private int _coinsCount;
    private int _vibroDisabled;
    private long _lastPausedTimeInMinutes;
    private int _storedAbsoluteLevel;

    // In memory only.
    private float _levelStartTime;
    private int _currentStepNumber;
    private int _currentProgress;
    private int _levelStepsCount;
    private int _levelAttemptsCount;
    private int _beforeLevelCoinsCount;
    private string? _levelStepName;
    private int _absoluteLevelAddon;

    private readonly TimeProvider clock;

    /// <param name="gameTime">the engine's game time in seconds, read when a level starts and when its pass time is asked</param>
    /// <param name="clock">the wall clock, for the pause mark</param>
    public PlayerProgress(Func<float> gameTime, TimeProvider clock)
    {
        this.gameTime = gameTime;
        this.clock = clock;
        _lastPausedTimeInMinutes = MinutesNow();
    }

    public event Action? OnLevelChanged;

    public void Changed() => OnLevelChanged?.Invoke();

    public int Currentlevel => _currentlevel;

    public int CurrentLevelForView => _currentlevel + 1;

    public int NextLevelForView => _currentlevel + 2;

    public void SetSpecialLevelForDebug(int level) => Change(() => _currentlevel = level);

    public void SetNextLevel() => Change(() =>
    {
        _currentProgress = 0;
        _currentlevel++;
    });

    /// <summary>One level back; there is no lower bound.</summary>
    public void SetPrevLevel() => Change(() => _currentlevel--);

    public void Add50Levels() => Change(() => _currentlevel += 50);

    public bool VibroDisabled
    {
        get => _vibroDisabled != 0;
        set => Change(() => _vibroDisabled = value ? 1 : 0);
    }

    public void ToggleVibro(bool value) => VibroDisabled = value;

    public void MarkAsPaused() => Change(() => _lastPausedTimeInMinutes = MinutesNow());

    public long LastPausedTimeInMinutes => _lastPausedTimeInMinutes;

    public void LevelStarted() => _levelStartTime = gameTime();

    /// <summary>Whole seconds of game time since <see cref="LevelStarted"/>, fraction dropped.</summary>
    public int LevelPassTime => (int)(gameTime() - _levelStartTime);

    private void Change(Action change)
    {
        change();
        Changed();
    }

    private long MinutesNow() => clock.GetUtcNow().ToUnixTimeSeconds() / 60;
}
