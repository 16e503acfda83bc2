namespace Engine.Platform;

/// <summary>The persistent data folder: $XDG_DATA_HOME/gobble-race, ~/.local/share/gobble-race when unset, or an explicit override.</summary>
public sealed class DataFolder
{
    public const string AppFolderName = "gobble-race";

    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    /// <summary>Resolves the folder from an override or the environment (the variable lookup is passed in for tests).</summary>
    public static string Resolve(string? overridePath, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return System.IO.Path.GetFullPath(overridePath);
        string? xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, AppFolderName);
        string home = getEnv("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
    }
}
