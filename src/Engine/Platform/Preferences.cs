using System.Globalization;
using Engine.Core;

namespace Engine.Platform;

/// <summary>Key-value preferences: strings under keys, kept across launches.</summary>
public interface IPreferences
{
    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes pending changes to storage now; a storage failure is logged, not thrown.</summary>
    void Save();
}

/// <summary>Preferences in memory only; for tests and tools.</summary>
public class MemoryPreferences : IPreferences
{
    protected Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public bool HasKey(string key) => Values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out string? v) ? v : defaultValue;

    public virtual void SetString(string key, string value) => Values[key] = value;

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out string? v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out string? v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : defaultValue;

    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public virtual void DeleteKey(string key) => Values.Remove(key);

    public virtual void DeleteAll() => Values.Clear();

    public virtual void Save() { }
}

/// <summary>
/// Preferences in a JSON object file in the data folder. Changes are kept in memory and written (atomically) by
/// <see cref="Save"/>. An unparsable file is kept aside and replaced; a file that could not be read is never
/// written over in that run. A failed write is logged and the game carries on.
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    public const string FileName = "preferences.json";

    /// <summary>Far above anything the game stores (a few hundred bytes); a bigger file is not one we wrote.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>A longer value is refused: it could only come from outside input, and would make the file too big.</summary>
    public const int MaxValueLength = 256 * 1024;

    private readonly string path;
    private bool changed;
    private string? keepAsIsReason;
    private bool keepAsIsLogged;

    public FilePreferences(string path)
    {
        this.path = path;
        Load();
    }

    public string FilePath => path;

    public override void SetString(string key, string value)
    {
        if (Values.TryGetValue(key, out string? old) && old == value) return;
        if (!CanStore(key, value)) return;
        base.SetString(key, value);
        changed = true;
    }

    public override void DeleteKey(string key)
    {
        if (!Values.ContainsKey(key)) return;
        base.DeleteKey(key);
        changed = true;
    }

    public override void DeleteAll()
    {
        base.DeleteAll();
        changed = true;
    }

    /// <summary>Writes the changes since the last save; nothing when there are none. Never throws for a storage failure.</summary>
    public override void Save()
    {
        if (!changed) return;
        if (keepAsIsReason != null)
        {
            if (!keepAsIsLogged) Log.Error($"Preferences are not saved in this run: '{path}' {keepAsIsReason}, so it is left as it is.");
            keepAsIsLogged = true;
            return;
        }
        try
        {
            byte[] bytes = AtomicFile.Utf8NoBom.GetBytes(FlatJson.Write(Values));
            if (bytes.Length > MaxFileBytes)
            {
                Log.Error($"Preferences not saved: {bytes.Length} bytes would be more than the {MaxFileBytes} a preferences file may hold.");
                return;
            }
            AtomicFile.WriteAllBytes(path, bytes);
            changed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to '{path}': {e.Message}");
        }
    }

    private bool CanStore(string key, string value)
    {
        string? problem = !FlatJson.IsWellFormed(key) || !FlatJson.IsWellFormed(value) ? "is not valid text"
            : key.Length + value.Length > MaxValueLength ? $"is longer than {MaxValueLength} characters"
            : null;
        if (problem == null) return true;
        // The key may be the bad part; never put the whole of either into the log.
        Log.Error($"Preference '{Shorten(key)}' not set: the value {problem}.");
        return false;
    }

    private void Load()
    {
        AtomicFile.RemoveStaleTemporaries(path);
        if (Directory.Exists(path))
        {
            keepAsIsReason = "is a folder";
            Log.Error($"Preferences file '{path}' is a folder; starting from defaults, kept in memory only.");
            return;
        }
        if (!File.Exists(path)) return;
        string text;
        try
        {
            text = AtomicFile.ReadAllText(path, MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            SetAside(e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keepAsIsReason = "could not be read";
            Log.Error($"Preferences file '{path}' could not be read ({e.Message}); starting from defaults, kept in memory only.");
            return;
        }
        try
        {
            foreach ((string k, string v) in FlatJson.Read(text)) Values[k] = v;
        }
        catch (FormatException e)
        {
            Values.Clear();
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        string aside;
        try
        {
            aside = AtomicFile.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keepAsIsReason = "could not be read nor moved aside";
            Log.Error($"Preferences file '{path}' could not be read ({reason}) nor moved aside ({e.Message}); starting from defaults, kept in memory only.");
            return;
        }
        Log.Error($"Preferences file '{path}' could not be read ({reason}); kept as '{aside}', starting from defaults.");
        changed = true;
        Save();
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";
}
