using System.Text.Json;

namespace Integration.Scripts.RemoteConfig;

/// <summary>The placements at which an interstitial may appear; JSON form { "value": [ … ] }.</summary>
public sealed class InterPlacements
{
    public string[] value = [];

    public bool HasPlacement(string placement) => value.Contains(placement, StringComparer.Ordinal);

    /// <summary>An empty text gives no placements; an invalid one too, with a warning through <paramref name="warn"/>.</summary>
    public static InterPlacements Parse(string? json, Action<string>? warn = null)
    {
        if (string.IsNullOrWhiteSpace(json)) return new InterPlacements();
        if (TryParse(json, out InterPlacements? parsed, out string? problem)) return parsed!;
        warn?.Invoke($"Interstitial placements are not valid ({problem}); no placement is enabled.");
        return new InterPlacements();
    }

    /// <summary>
    /// Strict reading: one JSON object whose "value", when present, is an array of strings. Other members are
    /// ignored (a "$type" among them names nothing: no type is ever bound from this text).
    /// </summary>
    public static bool TryParse(string json, out InterPlacements? placements, out string? problem)
    {
        placements = null;
        problem = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            placements = new InterPlacements();
            return true;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) problem = "the text is not a JSON object";
            else if (!doc.RootElement.TryGetProperty("value", out JsonElement list)) placements = new InterPlacements();
            else if (list.ValueKind != JsonValueKind.Array) problem = "\"value\" is not an array";
            else if (list.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String)) problem = "\"value\" holds something other than text";
            else placements = new InterPlacements { value = list.EnumerateArray().Select(e => e.GetString()!).ToArray() };
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message}";
        }
        catch (InvalidOperationException)
        {
            problem = "text that is not valid Unicode";
        }
        catch (ArgumentException)
        {
            problem = "text that is not valid Unicode";
        }
        return placements != null;
    }
}
