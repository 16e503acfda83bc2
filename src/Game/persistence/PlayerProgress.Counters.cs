/*
 * Exposes the step, progress, coin, attempt and absolute-level counters of the record. Members
 * that go through Change assign first and then raise OnLevelChanged, which the container answers
 * by saving. The plain assignments raise nothing, so they cause no save of their own.
 */
namespace Game.Persistence;

public sealed partial class PlayerProgress
{
    /// <summary>
    /// Steps count from 0, so with 3 steps this is true at step 2; it tests equality, so step 3
    /// makes it false again.
    /// </summary>
    public bool Completed() => _currentStepNumber + 1 == _levelStepsCount;

    public void SetStepsCount(int count) => _levelStepsCount = count;

    public void ResetCurrentStep() => _currentStepNumber = 0;

    public void IncrementCurrentStep() => _currentStepNumber++;

    public void SetLevelStepName(string? name) => _levelStepName = name;

    public int LevelStepsCount => _levelStepsCount;

    public string? LevelStepName => _levelStepName;

    public int CurrentStepNumber => _currentStepNumber;

    public int CurrentStepNumberView => _currentStepNumber == -1 ? -1 : _currentStepNumber + 1;

    public int LevelProgress => _currentProgress;

    public void SetProgress(int progress) => _currentProgress = progress;

    public void ResetProgress() => _currentProgress = 0;

    public float LevelProgressForView => _currentProgress / 100f;

    public int Coins => _coinsCount;

    public void StoreCoinsBeforeLevel() => _beforeLevelCoinsCount = _coinsCount;

    /// <summary>
    /// Negative when more was spent than earned since StoreCoinsBeforeLevel; that baseline is
    /// memory only and starts at 0.
    /// </summary>
    public int CoinsCollectedOnLevel => _coinsCount - _beforeLevelCoinsCount;

    public void SetCoins(int coins) => Change(() => _coinsCount = coins);

    public void SetCountry(string? country) => Change(() => _lastCountry = country);

    public string? LastLastCountry => _lastCountry;

    public void IncreaseSessionId() => Change(() => _sessionId++);

    public int SessionId => _sessionId;

    public int TotalAttemptsCount => _totalAttemptsCount;

    public int SessionAttemptsCount => _sessionAttemptsCount;

    public int LevelAttemptsCount => _levelAttemptsCount;

    /// <summary>
    /// One Change around all three gives a single save; the level counter is not in the stored
    /// form.
    /// </summary>
    public void IncreaseAttemptsCount() => Change(() =>
    {
        _totalAttemptsCount++;
        _sessionAttemptsCount++;
        _levelAttemptsCount++;
    });

    public void IncreaseLevelAttemptsCount() => _levelAttemptsCount++;

    public void ClearLevelAttemptsCount() => _levelAttemptsCount = 0;

    public void ClearSessionAttemptsCount() => Change(() => _sessionAttemptsCount = 0);

    public void IncrementAbsoluteLevelAddon() => _absoluteLevelAddon++;

    /// <summary>Reaches storage with the next announced change.</summary>
    public void StoreAbsoluteLevel() => _storedAbsoluteLevel += _absoluteLevelAddon;

    /// <summary>
    /// Call it after StoreAbsoluteLevel, or the addon counts twice: 10 stored plus 2 reads 12 + 2 =
    /// 14 until this brings AbsoluteLevel to 12.
    /// </summary>
    public void ClearAbsoluteLevelAddon() => _absoluteLevelAddon = 0;

    public int AbsoluteLevel => _storedAbsoluteLevel + _absoluteLevelAddon;
}
