namespace Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log. Static like every engine log, so that components and plain services can write to it
/// without a dependency; sinks (console, file, test capture) are attached by the host.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [];

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = sinks.Where(s => s != sink).ToArray();
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] current = sinks;
        foreach (ILogSink sink in current)
        {
            try { sink.Write(level, message); }
            catch (IOException) { /* a full disk must not take the game down with it */ }
        }
    }
}

/// <summary>Keeps log lines in memory; tests attach one to assert on what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }

    public bool Contains(LogLevel level, string fragment) => Lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
}

public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Warning) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level < minimum) return;
        TextWriter w = level == LogLevel.Error ? Console.Error : Console.Out;
        w.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
    }
}

/// <summary>
/// Writes a log file, one line per entry, prefixed with UTC time and level. The previous run's file is kept as
/// "&lt;name&gt;.1" (replacing the one before); if it cannot be moved, this run appends to it instead.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private bool disposed;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        FileMode mode = KeepPrevious(path) ? FileMode.Create : FileMode.Append;
        writer = new StreamWriter(new FileStream(path, mode, FileAccess.Write, FileShare.Read)) { AutoFlush = true, NewLine = "\n" };
    }

    public static string PreviousPath(string path) => path + ".1";

    private static bool KeepPrevious(string path)
    {
        if (!File.Exists(path)) return true;
        try
        {
            File.Move(path, PreviousPath(path), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Write(LogLevel level, string message)
    {
        // A writer on another thread may still hold this sink from before its removal; after disposal it drops the line.
        lock (writer)
        {
            if (disposed) return;
            writer.WriteLine($"{DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)} {level.ToString().ToUpperInvariant()} {message}");
        }
    }

    public void Dispose()
    {
        lock (writer)
        {
            disposed = true;
            writer.Dispose();
        }
    }
}
