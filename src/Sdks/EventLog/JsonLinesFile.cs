using System.Text;
using System.Text.Json;
using Engine.Core;

namespace Sdks.EventLog;

/// <summary>
/// Appends one JSON object per line to a file: how the analytics stand-ins make what they received visible.
/// Thread-safe; a failing disk is logged once and the game goes on.
/// </summary>
public sealed class JsonLinesFile(string path)
{
    private readonly object gate = new();
    private bool failed;

    public string Path { get; } = path;

    /// <summary>The file for network <paramref name="network"/>: "analytics/&lt;network&gt;.jsonl" under <paramref name="dataFolder"/>.</summary>
    public static JsonLinesFile ForNetwork(string dataFolder, string network) =>
        new(System.IO.Path.Combine(dataFolder, "analytics", network + ".jsonl"));

    public void Append(Action<Utf8JsonWriter> writeMembers)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            writeMembers(w);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        byte[] line = ms.ToArray();
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                using var fs = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                fs.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!failed) Log.Error($"Could not write analytics log {Path}: {e.Message}");
                failed = true;
            }
        }
    }

    public IReadOnlyList<string> ReadLines() =>
        File.Exists(Path) ? File.ReadAllLines(Path, Encoding.UTF8).Where(l => l.Length > 0).ToArray() : [];
}
