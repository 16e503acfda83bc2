using Engine.Core;

namespace Engine.Tests.Platform;

/// <summary>A folder of its own under the temp directory, with the log captured; removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("gobble-platform-").FullName;
        Log.AddSink(LogLines);
    }

    public string Path { get; }

    public MemoryLogSink LogLines { get; } = new();

    public string this[string name] => System.IO.Path.Combine(Path, name);

    /// <summary>Every file name in the folder, sorted.</summary>
    public string[] Names() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        Log.RemoveSink(LogLines);
        Directory.Delete(Path, recursive: true);
    }
}
