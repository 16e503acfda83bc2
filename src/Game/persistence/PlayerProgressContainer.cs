using Engine.Core;
using Engine.Platform;

namespace Game.Persistence;

/// <summary>
/// Owns the one <see cref="PlayerProgress"/>: loads it from the preferences on first use and stores it
/// (and flushes) every time it announces a change.
/// </summary>
public sealed class PlayerProgressContainer
{
    public const string PROGRESS_KEY = "Progress";

    private readonly IPreferences preferences;
    private readonly Func<float> gameTime;
    private readonly TimeProvider clock;
    private PlayerProgress? _progress;

    public PlayerProgressContainer(IPreferences preferences, GameTime time)
        : this(preferences, () => time.Time, TimeProvider.System)
    {
    }

    internal PlayerProgressContainer(IPreferences preferences, Func<float> gameTime, TimeProvider clock)
    {
        this.preferences = preferences;
        this.gameTime = gameTime;
        this.clock = clock;
    }

    public PlayerProgress Progress
    {
        get
        {
            if (_progress == null) LoadPlayerProgress();
            return _progress!;
        }
    }

    public void LoadPlayerProgress()
    {
        PlayerProgress progress = NewRecord();
        string stored = preferences.HasKey(PROGRESS_KEY) ? preferences.GetString(PROGRESS_KEY) : progress.ToStoredForm();
        try
        {
            progress.ReadStoredForm(stored);
        }
        catch (FormatException e)
        {
            // The bad text stays in the log: it is overwritten with the next change.
            Log.Error($"Stored progress could not be read ({e.Message}); starting from the default record. It was: {Shorten(stored)}");
            progress = NewRecord();
        }
        Adopt(progress);
    }

    public void SavePlayerProgress()
    {
        if (_progress == null) return;
        preferences.SetString(PROGRESS_KEY, _progress.ToStoredForm());
        preferences.Save();
    }

    public void SaveProgress() => SavePlayerProgress();

    public void ClearProgress()
    {
        Adopt(NewRecord());
        SavePlayerProgress();
    }

    private PlayerProgress NewRecord() => new(gameTime, clock);

    private void Adopt(PlayerProgress progress)
    {
        // A replaced record must not keep writing over its successor.
        if (_progress != null) _progress.OnLevelChanged -= SaveProgress;
        _progress = progress;
        _progress.OnLevelChanged += SaveProgress;
    }

    private static string Shorten(string text) => text.Length <= 300 ? text : text[..300] + "…";
}
