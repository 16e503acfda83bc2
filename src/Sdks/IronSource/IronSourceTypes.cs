using System.Globalization;

namespace Sdks.IronSource;

public sealed class IronSourceError(int code, string description)
{
    public int GetCode() => code;

    public string GetDescription() => description;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"code: {code}, description: {description}");
}

public sealed class IronSourcePlacement(string placementName, string rewardName, int rewardAmount)
{
    public string PlacementName { get; } = placementName;

    public string RewardName { get; } = rewardName;

    public int RewardAmount { get; } = rewardAmount;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{PlacementName} : {RewardName} : {RewardAmount}");
}

/// <summary>The SDK's standard banner sizes; SMART spans the screen's width.</summary>
public sealed record IronSourceBannerSize(string Description, int Width, int Height)
{
    public static readonly IronSourceBannerSize BANNER = new("BANNER", 320, 50);
    public static readonly IronSourceBannerSize LARGE = new("LARGE", 320, 90);
    /// <summary>
    /// Width 0 is the mark that IsSmart tests, not a size to draw with; other sizes need a non-zero
    /// width.
    /// </summary>
    public static readonly IronSourceBannerSize SMART = new("SMART", 0, 50);
    public static readonly IronSourceBannerSize RECTANGLE = new("RECTANGLE", 300, 250);

    public bool IsSmart => Width == 0;
}

public enum IronSourceBannerPosition
{
    TOP,
    BOTTOM,
}

public enum AdFormat
{
    Interstitial,
    RewardedVideo,
}

/// <summary>
/// These strings are compared exactly, case included, with the units passed to Init; a unit left
/// out there is not loaded.
/// </summary>
public static class IronSourceAdUnits
{
    public const string REWARDED_VIDEO = "rewardedvideo";
    public const string BANNER = "banner";
    public const string INTERSTITIAL = "interstitial";
}
