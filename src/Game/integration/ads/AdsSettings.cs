using System.Text.RegularExpressions;

namespace Integration.Scripts.Ads;

/// <summary>The ad network's application keys: deployment settings, with the shipped defaults.</summary>
public sealed partial record AdsSettings
{
    public const string DefaultIosKey = "5e1ac0b2";
    public const string DefaultAndroidKey = "7d30fa64";

    public string ironSourceIosKey { get; init; } = DefaultIosKey;

    public string ironSourceAndroidKey { get; init; } = DefaultAndroidKey;

    [GeneratedRegex("^[0-9a-f]{8}$")]
    private static partial Regex KeyPattern();

    /// <summary>Keys stay out of log lines even when a whole record is printed.</summary>
    public override string ToString() => "AdsSettings { keys hidden }";

    public static bool IsValidKey(string? key) => key != null && KeyPattern().IsMatch(key);

    /// <summary>A key that is not 8 lowercase hexadecimal digits falls back to its default; the message names the setting, never the value.</summary>
    public AdsSettings Validated(Action<string> warn)
    {
        AdsSettings s = this;
        if (!IsValidKey(ironSourceIosKey))
        {
            warn("Setting ironSourceIosKey is not 8 lowercase hexadecimal digits; the default is used.");
            s = s with { ironSourceIosKey = DefaultIosKey };
        }
        if (!IsValidKey(ironSourceAndroidKey))
        {
            warn("Setting ironSourceAndroidKey is not 8 lowercase hexadecimal digits; the default is used.");
            s = s with { ironSourceAndroidKey = DefaultAndroidKey };
        }
        return s;
    }
}
