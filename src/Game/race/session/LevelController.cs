/*
 * Owns the current level and the flag that tells whether its race has begun. Initialize picks the
 * setting for the saved progress and builds the level; the first input then starts the race, and
 * the roster's finish or fall event ends it through CompleteLevel or FailLevel. An outcome builds
 * nothing itself: a listener calls NextLevel or RestartLevel, and both go through CreateLevel,
 * which clears the old level first.
 */
using Analytics;
using Engine.Composition;
using Game.Persistence;
using Game.Race.Input;
using Game.Race.Roster;
using Game.Track.Backgrounds;
using Game.Track.Levels;
using UI.Flow;
using Tavrel.BezierTool.Data;

namespace Game.Race.Session;

/// <summary>
/// Runs one level at a time: builds it, has the roster spawn the runners, waits for the first steering drag,
/// starts the race and turns the player's finish or fall into the level's outcome.
/// </summary>
public sealed class LevelController(GameAnalytics gameAnalytics, LevelSettings levelSettings,
    PlayerProgressContainer playerProgressContainer, BackgroundController backgroundController) : ILevelSession, IInitializable, IDisposable
{
    /// <summary>
    /// The events start with an empty handler, so they can be raised without a null check.
    /// </summary>
    public event Action OnLevelStart = () => { };
    public event Action OnLevelCompleted = () => { };
    public event Action OnLevelFailed = () => { };

    private bool isLevelStarted;
    private Level? currentLevel;
    private LevelSetting? currentLevelSetting;

    // Set by the composition after construction: the roster itself depends on this controller.
    [Inject] public Level.Factory levelFactory = null!;
    [Inject] public RaceLevelDresser levelDresser = null!;
    [Inject] public IInput inputControll = null!;
    [Inject] public HumansController humansController = null!;

    /// <summary>The player's finishing place when the level failed at the finish, 0 after a fall.</summary>
    public int PlayerPosition { get; set; }

    public Level? CurrentLevel => currentLevel;

    public LevelSetting? CurrentLevelSetting => currentLevelSetting;

    public bool IsLevelStarted => isLevelStarted;

    public int FoodCount => currentLevel?.FoodCount ?? 0;

    /// <summary>
    /// Throws between levels, unlike the food count and progress, which fall back to 0: a path has
    /// no harmless default.
    /// </summary>
    public BezierData BezieData => currentLevel?.BezierData ?? throw new InvalidOperationException("No level is built.");

    /// <summary>The player's raw path progress in whole percent.</summary>
    public int CurrentProgress => (int)MathF.Round((humansController.Player?.Place.CurrentProgress ?? 0f) * 100f, MidpointRounding.AwayFromZero);

    public float GetPlayerProgress() => humansController.Player is { } p ? CheckProgress(p.LevelProgress) : 0f;

    public float GetFirstPlaceProgress() => humansController.FirstPlaceHuman is { } h ? CheckProgress(h.LevelProgress) : 0f;

    public float CheckProgress(float levelProgress) => currentLevel?.CheckProgress(levelProgress) ?? 0f;

    private PlayerProgress Progress => playerProgressContainer.Progress;

    public void Initialize()
    {
        // The setting must be chosen first, as CreateLevel reads it.
        UpdateLevelSetting();
        CreateLevel();
        inputControll.OnInputStarted += InputControllOnOnInputStarted;
        humansController.OnPlayerReachFinish += Player_OnFinished;
        humansController.OnPlayerFallen += Player_OnFallen;
    }

    public void Dispose()
    {
        inputControll.OnInputStarted -= InputControllOnOnInputStarted;
        humansController.OnPlayerReachFinish -= Player_OnFinished;
        humansController.OnPlayerFallen -= Player_OnFallen;
    }

    public void NextLevel()
    {
        // Progress advances before the setting is looked up, otherwise the same level would be
        // built again.
        Progress.SetNextLevel();
        UpdateLevelSetting();
        CreateLevel();
    }

    /// <summary>
    /// Leaves the setting alone, so the same level is built anew with fresh runners.
    /// </summary>
    public void RestartLevel() => CreateLevel();

    public void ContinueLevel() { }

    private void UpdateLevelSetting() => currentLevelSetting = levelSettings.GetLevel(Progress.Currentlevel);

    /// <summary>
    /// The order matters: the old level and runners go first, the new level must exist before it is
    /// dressed and before its start position places the runners, and input is enabled last, when
    /// there is a race to start.
    /// </summary>
    private void CreateLevel()
    {
        ClearLevel();
        currentLevel = levelFactory.Create(currentLevelSetting!.Level);
        levelDresser.Dress(currentLevel);
        backgroundController.RandomizeBackground();
        currentLevel.SetRoadMaterial(backgroundController.GetCurrentRoadMaterial());
        // The field always comes from the first setting of the list, whatever level is built.
        humansController.GenerateHumans(levelSettings.GetLevel(0), currentLevel.StartPosition);
        inputControll.Enable();
    }

    private void ClearLevel()
    {
        currentLevel?.GameObject.Destroy();
        // Dropped at once so that the getters stop reading a level that is being destroyed. On the
        // first build there is none, and the call above is skipped.
        currentLevel = null;
        humansController.ClearHumans();
        isLevelStarted = false;
    }

    private void InputControllOnOnInputStarted()
    {
        // The flag stays set after a finish or fall until the level is cleared, so later drags
        // cannot start the same race twice.
        if (!isLevelStarted) StartLevel();
    }

    private void StartLevel()
    {
        isLevelStarted = true;
        currentLevel!.StartLevel();
        humansController.MoveHumans();
        Progress.LevelStarted();
        gameAnalytics.StartLevel();
        OnLevelStart();
    }

    private void Player_OnFinished()
    {
        int place = humansController.GetPlayerPlaceOnFinish();
        // First place alone wins: finishing second calls FailLevel(2), while a fall passes 0.
        if (place == 1) CompleteLevel();
        else FailLevel(place);
    }

    private void Player_OnFallen() => FailLevel(0);

    private void CompleteLevel()
    {
        OnLevelCompleted();
        gameAnalytics.CompleteLevel(Progress.LevelPassTime);
    }

    private void FailLevel(int position)
    {
        // Set before the event is raised, so that a listener can already read the place.
        PlayerPosition = position;
        OnLevelFailed();
        gameAnalytics.LevelFailed(position, Progress.LevelPassTime);
    }
}
