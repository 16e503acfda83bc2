using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Sdks.RemoteSettings;

/// <summary>A flat JSON object of remote values (strings, numbers, booleans) and their typed reading.</summary>
public sealed class RemoteValues
{
    private readonly Dictionary<string, JsonElement> values;

    private RemoteValues(Dictionary<string, JsonElement> values) => this.values = values;

    public static readonly RemoteValues Empty = new(new Dictionary<string, JsonElement>(StringComparer.Ordinal));

    public int Count => values.Count;

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>
    /// Parses a flat JSON object. Members whose value is an object, an array or null are skipped and named in
    /// <paramref name="rejected"/>; text that is not a JSON object is a <see cref="FormatException"/>.
    /// </summary>
    public static RemoteValues Parse(ReadOnlySpan<byte> utf8, out IReadOnlyList<string> rejected)
    {
        var list = new List<string>();
        var result = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            using JsonDocument doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the remote settings are not a JSON object");
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind is JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)
                    result[p.Name] = p.Value.Clone();
                else list.Add(p.Name);
            }
        }
        catch (JsonException e)
        {
            throw new FormatException($"the remote settings are not valid JSON: {e.Message}", e);
        }
        rejected = list;
        return new RemoteValues(result);
    }

    public static RemoteValues Parse(string json, out IReadOnlyList<string> rejected) => Parse(Encoding.UTF8.GetBytes(json), out rejected);

    /// <summary>These values with <paramref name="over"/> laid on top.</summary>
    public RemoteValues Overlay(RemoteValues over)
    {
        var merged = new Dictionary<string, JsonElement>(values, StringComparer.Ordinal);
        foreach ((string k, JsonElement v) in over.values) merged[k] = v;
        return new RemoteValues(merged);
    }

    public bool SameAs(RemoteValues other) =>
        values.Count == other.values.Count
        && values.All(p => other.values.TryGetValue(p.Key, out JsonElement o) && o.ValueKind == p.Value.ValueKind && o.GetRawText() == p.Value.GetRawText());

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool TryGet(string key, Type type, out object? value)
    {
        value = null;
        if (!values.TryGetValue(key, out JsonElement e)) return false;
        if (type == typeof(string)) value = e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText();
        else if (type == typeof(int)) value = ReadInt(e);
        else if (type == typeof(float)) value = ReadFloat(e);
        else if (type == typeof(bool)) value = ReadBool(e);
        return value != null;
    }

    private static object? ReadInt(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetInt32(out int i) ? i : null;
        return e.ValueKind == JsonValueKind.String && int.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : null;
    }

    private static object? ReadFloat(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
        return e.ValueKind == JsonValueKind.String && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) ? s : null;
    }

    private static object? ReadBool(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String when bool.TryParse(e.GetString(), out bool b) => b,
        JsonValueKind.Number when e.TryGetInt32(out int n) && n is 0 or 1 => n == 1,
        _ => null,
    };
}
