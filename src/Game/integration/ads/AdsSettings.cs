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

    /// <summary>
    /// The names of the keys that are not 8 lowercase hexadecimal digits. A malformed key is never replaced by the
    /// shipped one: ads could then run under the wrong account.
    /// </summary>
    public IReadOnlyList<string> MalformedKeys()
    {
        var names = new List<string>();
        if (!IsValidKey(ironSourceIosKey)) names.Add(nameof(ironSourceIosKey));
        if (!IsValidKey(ironSourceAndroidKey)) names.Add(nameof(ironSourceAndroidKey));
        return names;
    }
}
