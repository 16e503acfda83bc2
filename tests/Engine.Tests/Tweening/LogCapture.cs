using Engine.Core;

namespace Engine.Tests.Tweening;

/// <summary>Collects error lines while a test runs.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> errors = [];

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<string> Errors
    {
        get { lock (errors) return errors.ToArray(); }
    }

    /// <summary>Tests run in parallel and share the log, so each looks only for its own lines.</summary>
    public IReadOnlyList<string> ErrorsMentioning(string text) => Errors.Where(e => e.Contains(text, StringComparison.Ordinal)).ToArray();

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) lock (errors) errors.Add(message);
    }

    public void Dispose() => Log.RemoveSink(this);
}
