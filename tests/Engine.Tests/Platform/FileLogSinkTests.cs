/*
 * Checks how the log file is handed over between runs: opening a sink moves the earlier log to a
 * second name, or appends to it if that move fails.
 */
using Engine.Core;

namespace Engine.Tests.Platform;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_new_run_keeps_the_previous_log_as_dot_one()
    {
        string path = folder["game.log"];
        // An older previous log is already there, so the move has to replace it.
        File.WriteAllText(path + ".1", "two runs ago\n");
        File.WriteAllText(path, "last run\n");

        // The sink is disposed before the files are read, so its output is finished and the file
        // is closed.
        using (var sink = new FileLogSink(path)) sink.Write(LogLevel.Info, "this run");

        Assert.Equal("last run\n", File.ReadAllText(FileLogSink.PreviousPath(path)));
        Assert.EndsWith("INFO this run\n", File.ReadAllText(path));
        Assert.DoesNotContain("last run", File.ReadAllText(path));
    }

    [Fact]
    public void When_the_previous_log_cannot_be_moved_this_run_appends_to_it()
    {
        string path = folder["game.log"];
        File.WriteAllText(path, "last run\n");
        // A folder under the previous log's name blocks the move.
        Directory.CreateDirectory(FileLogSink.PreviousPath(path));

        using (var sink = new FileLogSink(path)) sink.Write(LogLevel.Error, "this run");

        string text = File.ReadAllText(path);
        Assert.StartsWith("last run\n", text);
        Assert.EndsWith("ERROR this run\n", text);
    }
}
