namespace UI.Flow;

/// <summary>
/// The level session as the windows see it. The race's level controller provides it; the windows only listen
/// to its three events and ask it for the next level or a restart.
/// </summary>
public interface ILevelSession
{
    event Action OnLevelStart;

    event Action OnLevelCompleted;

    event Action OnLevelFailed;

    /// <summary>The place the player finished in after a failed level, or 0 when the player fell off.</summary>
    int PlayerPosition { get; }

    /// <summary>The player's progress along the track in whole percent.</summary>
    int CurrentProgress { get; }

    /// <summary>The player's position between start and finish, from 0 to 1.</summary>
    float GetPlayerProgress();

    /// <summary>The leader's position between start and finish, from 0 to 1.</summary>
    float GetFirstPlaceProgress();

    /// <summary>Advances and saves the level index, then builds the next level.</summary>
    void NextLevel();

    /// <summary>Builds the same level again.</summary>
    void RestartLevel();
}

/// <summary>Who leads the race right now; the race's roster provides it.</summary>
public interface IRaceStandings
{
    bool IsPlayerFirst { get; }
}
