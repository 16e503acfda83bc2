using Newtonsoft.Json;
using OrvaneCommon.SaveSystem;

namespace OrvaneCommon.RateUs;

/// <summary>When the prompt may appear and which store page it opens.</summary>
public sealed class RateUsConfig
{
    /// <summary>The progress value the host's conditional provider must reach.</summary>
    public int Value { get; set; }

    public string RateUrl { get; set; } = "";
}

/// <summary>Whether the player has rated the application; once true the prompt is never offered again.</summary>
public sealed class RateUsData : SaveableBase
{
    [JsonProperty("wasRated")]
    public bool wasRated;
}

/// <summary>The host's progress value the prompt waits for, for example the player's level.</summary>
public interface IRateConditionalProvider
{
    int GetConditionalValue();
}
