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

    /// <summary>Where a stored text that did not read in full is kept (newest first, then ".1", ".2"), since the next change writes over it.</summary>
    public const string ASIDE_KEY = PROGRESS_KEY + ".corrupt";

    private const int KEPT_ASIDE = 3;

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
            IReadOnlyList<string> unread = progress.ReadStoredForm(stored);
            if (unread.Count > 0)
            {
                KeepAside(stored);
                Log.Error($"Stored progress could not be read in full: {string.Join(", ", unread)}; those start from their defaults, " +
                    $"the other members are kept. The old text is kept under \"{ASIDE_KEY}\".");
            }
        }
        catch (FormatException e)
        {
            KeepAside(stored);
            Log.Error($"Stored progress could not be read ({e.Message}); starting from the default record. The old text is kept under " +
                $"\"{ASIDE_KEY}\": {Shorten(stored)}");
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

    private void KeepAside(string stored)
    {
        // The same bad text is found again at every start until the next change: keep it once.
        if (preferences.HasKey(ASIDE_KEY) && preferences.GetString(ASIDE_KEY) == stored) return;
        for (int i = KEPT_ASIDE - 1; i > 0; i--)
        {
            string older = AsideKey(i - 1);
            if (preferences.HasKey(older)) preferences.SetString(AsideKey(i), preferences.GetString(older));
        }
        preferences.SetString(ASIDE_KEY, stored);
        preferences.Save();
    }

    private static string AsideKey(int index) => index == 0 ? ASIDE_KEY : $"{ASIDE_KEY}.{index}";

    private static string Shorten(string text) => text.Length <= 300 ? text : text[..300] + "…";
}
