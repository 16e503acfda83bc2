using System.Text;
using System.Text.Json;

namespace Engine.Platform;

/// <summary>A JSON object of string values, as the preferences file stores it.</summary>
public static class FlatJson
{
    /// <summary>Whether <paramref name="text"/> is valid UTF-16 (no lone surrogate), so that it can be written.</summary>
    public static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    public static string Write(IReadOnlyDictionary<string, string> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach ((string k, string v) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()).Replace("\r\n", "\n") + "\n";
    }

    /// <summary>Reads a flat object of strings; anything else (lone surrogates included) is a <see cref="FormatException"/>.</summary>
    public static Dictionary<string, string> Read(string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 2 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            var result = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"the value of '{p.Name}' is not a string");
                result[p.Name] = p.Value.GetString()!;
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // A name or value that is no valid UTF-16 text (a lone surrogate) fails only when it is decoded.
            throw new FormatException(e.Message, e);
        }
    }
}
