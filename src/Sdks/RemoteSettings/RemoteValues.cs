using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Sdks.RemoteSettings;

/// <summary>
/// A flat JSON object of remote values (strings, numbers, booleans) and their typed reading. A document is
/// checked whole before anything is kept: one bad member refuses all of it, so values never apply by halves.
/// </summary>
public sealed class RemoteValues
{
    /// <summary>Far deeper than a flat object needs; deeper text is refused before it costs anything.</summary>
    private const int MaxDepth = 8;

    private readonly Dictionary<string, RemoteValue> values;

    private RemoteValues(Dictionary<string, RemoteValue> values) => this.values = values;

    public static readonly RemoteValues Empty = new(new Dictionary<string, RemoteValue>(StringComparer.Ordinal));

    public int Count => values.Count;

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>
    /// Parses a flat JSON object. Anything else (not UTF-8, not one JSON object, text after it, a member that
    /// is an object, an array or null, text that is not valid Unicode) is a <see cref="RemoteDocumentException"/>
    /// listing every problem found; nothing of such a document is kept.
    /// </summary>
    public static RemoteValues Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        if (!Utf8.IsValid(utf8)) throw new RemoteDocumentException(["the text is not valid UTF-8"]);
        var problems = new List<string>();
        var result = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
        try
        {
            // The whole input must be the one object: trailing text is refused by the parser.
            using JsonDocument doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = MaxDepth });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new RemoteDocumentException(["the text is not a JSON object"]);
            int index = 0;
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                index++;
                if (!TryText(() => p.Name, out string? name))
                {
                    problems.Add($"the name of member {index} is not valid Unicode");
                    continue;
                }
                if (Read(p.Value) is { } value) result[name!] = value;
                else problems.Add(p.Value.ValueKind is JsonValueKind.String
                    ? $"'{name}' holds text that is not valid Unicode"
                    : $"'{name}' is {Describe(p.Value.ValueKind)}; only strings, numbers and booleans are read");
            }
        }
        catch (JsonException e)
        {
            throw new RemoteDocumentException([$"the text is not valid JSON ({e.Message})"]);
        }
        if (problems.Count > 0) throw new RemoteDocumentException(problems);
        return new RemoteValues(result);
    }

    public static RemoteValues Parse(string json) => Parse(Encoding.UTF8.GetBytes(json));

    private static RemoteValue? Read(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => TryText(e.GetString, out string? s) ? new RemoteValue(JsonValueKind.String, s!) : null,
        JsonValueKind.Number => new RemoteValue(JsonValueKind.Number, e.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => new RemoteValue(e.ValueKind, e.ValueKind == JsonValueKind.True ? "true" : "false"),
        _ => null,
    };

    /// <summary>Escapes such as a lone "\ud800" only fail when the text is decoded.</summary>
    private static bool TryText(Func<string?> read, out string? text)
    {
        try
        {
            text = read();
            return text != null;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => "null",
    };

    /// <summary>These values with <paramref name="over"/> laid on top.</summary>
    public RemoteValues Overlay(RemoteValues over)
    {
        var merged = new Dictionary<string, RemoteValue>(values, StringComparer.Ordinal);
        foreach ((string k, RemoteValue v) in over.values) merged[k] = v;
        return new RemoteValues(merged);
    }

    public bool SameAs(RemoteValues other) =>
        values.Count == other.values.Count && values.All(p => other.values.TryGetValue(p.Key, out RemoteValue o) && o == p.Value);

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool TryGet(string key, Type type, out object? value)
    {
        value = null;
        if (!values.TryGetValue(key, out RemoteValue e)) return false;
        if (type == typeof(string)) value = e.Text;
        else if (type == typeof(int)) value = ReadInt(e);
        else if (type == typeof(float)) value = ReadFloat(e);
        else if (type == typeof(bool)) value = ReadBool(e);
        return value != null;
    }

    private static object? ReadInt(RemoteValue e) =>
        e.Kind is JsonValueKind.Number or JsonValueKind.String && int.TryParse(e.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : null;

    private static object? ReadFloat(RemoteValue e) =>
        e.Kind is JsonValueKind.Number or JsonValueKind.String && float.TryParse(e.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : null;

    private static object? ReadBool(RemoteValue e) => e.Kind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String when bool.TryParse(e.Text, out bool b) => b,
        JsonValueKind.Number when e.Text is "0" or "1" => e.Text == "1",
        _ => null,
    };

    /// <summary>One member, already decoded: reading it later cannot fail.</summary>
    private readonly record struct RemoteValue(JsonValueKind Kind, string Text);
}

/// <summary>A remote settings document that was refused whole; <see cref="Problems"/> lists every reason found.</summary>
public sealed class RemoteDocumentException(IReadOnlyList<string> problems) : FormatException(string.Join("; ", problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
