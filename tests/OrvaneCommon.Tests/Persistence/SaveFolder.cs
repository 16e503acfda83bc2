/*
 * Hands a test its own save directory, containers over it and the log lines written meanwhile. The
 * constructor works out paths and attaches the sink but creates no directory; Write does that when
 * needed. Containers from NewContainer share Location, so a second one can play a restart.
 */
using Engine.Core;
using OrvaneCommon.SaveSystem;

namespace OrvaneCommon.Tests.Persistence;

/// <summary>A save folder of its own under the temp directory, with the log captured; removed afterwards.</summary>
public sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "gobble-saves-" + Guid.NewGuid().ToString("N"));
        Location = Path.Combine(Root, "Saves");
        Log.AddSink(LogLines);
    }

    public string Root { get; }

    public string Location { get; }

    public MemoryLogSink LogLines { get; } = new();

    public DataContainer NewContainer() => new(Location);

    public string PathOf(string recordName) => Path.Combine(Location, recordName + DataContainer.FileExtension);

    public string Read(string recordName) => File.ReadAllText(PathOf(recordName));

    public void Write(string recordName, string text)
    {
        Directory.CreateDirectory(Location);
        File.WriteAllText(PathOf(recordName), text);
    }

    public void Dispose()
    {
        Log.RemoveSink(LogLines);
        // A test that wrote nothing has no directory, and deleting a missing one would throw.
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
