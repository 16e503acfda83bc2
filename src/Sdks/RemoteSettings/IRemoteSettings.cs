namespace Sdks.RemoteSettings;

/// <summary>The remote key-value settings service: typed getters, has-key and an update notification on the main thread.</summary>
public interface IRemoteSettings
{
    /// <summary>Raised on the main thread when fresh values have arrived.</summary>
    event Action Updated;

    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    bool GetBool(string key, bool defaultValue = false);

    /// <summary>False when the key is missing or its value cannot be read as <paramref name="type"/> (string, int, float or bool).</summary>
    bool TryGet(string key, Type type, out object? value);
}
