namespace Engine.Raylib;

/// <summary>
/// The game's content folder ("content" next to the executable): shaders, fonts and textures by name.
/// Names are plain file names inside their kind's folder; anything that would leave the folder is refused.
/// </summary>
public sealed class ContentFolder
{
    public ContentFolder(string root) => Root = Path.GetFullPath(root);

    /// <summary>content/ beside the running executable.</summary>
    public static ContentFolder NextToExecutable() => new(Path.Combine(AppContext.BaseDirectory, "content"));

    public string Root { get; }

    public bool Exists => Directory.Exists(Root);

    public string Shader(string fileName) => Resolve("shaders", fileName);

    public string Font(string fileName) => Resolve("fonts", fileName);

    public string Texture(string fileName) => Resolve("textures", fileName);

    /// <summary>The full path of <paramref name="fileName"/> under <paramref name="kind"/>; throws for names that escape it.</summary>
    public string Resolve(string kind, string fileName)
    {
        string folder = Path.GetFullPath(Path.Combine(Root, kind));
        string full = Path.GetFullPath(Path.Combine(folder, fileName));
        if (!full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"Content name '{fileName}' leaves the {kind} folder.", nameof(fileName));
        return full;
    }

    public bool TryRead(string kind, string fileName, out string text)
    {
        string path = Resolve(kind, fileName);
        text = File.Exists(path) ? File.ReadAllText(path) : "";
        return text.Length > 0;
    }
}
