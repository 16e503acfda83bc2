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

    /// <summary>Writes pending changes to storage now.</summary>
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
/// Preferences in a JSON object file in the data folder. Every change is written at once (atomically),
/// so a crash loses nothing; an unreadable file is kept aside and replaced.
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    public const string FileName = "preferences.json";

    private readonly string path;

    public FilePreferences(string path)
    {
        this.path = path;
        Load();
    }

    public string FilePath => path;

    public override void SetString(string key, string value)
    {
        if (Values.TryGetValue(key, out string? old) && old == value) return;
        base.SetString(key, value);
        Save();
    }

    public override void DeleteKey(string key)
    {
        if (!Values.ContainsKey(key)) return;
        base.DeleteKey(key);
        Save();
    }

    public override void DeleteAll()
    {
        base.DeleteAll();
        Save();
    }

    public override void Save() => AtomicFile.WriteAllText(path, FlatJson.Write(Values));

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            foreach ((string k, string v) in FlatJson.Read(File.ReadAllText(path))) Values[k] = v;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            string aside = AtomicFile.MoveAside(path);
            Log.Error($"Preferences file '{path}' could not be read ({e.Message}); kept as '{aside}', starting from defaults.");
        }
    }
}
