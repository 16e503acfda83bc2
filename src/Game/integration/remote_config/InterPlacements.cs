using Newtonsoft.Json;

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
        try
        {
            InterPlacements? parsed = JsonConvert.DeserializeObject<InterPlacements>(json, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None });
            return new InterPlacements { value = parsed?.value?.Where(v => v != null).ToArray() ?? [] };
        }
        catch (JsonException e)
        {
            warn?.Invoke($"Interstitial placements are not valid JSON ({e.Message}); no placement is enabled.");
            return new InterPlacements();
        }
    }
}
