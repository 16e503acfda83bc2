/*
 * Translates banner names into the SDK's own size and position values through two lookup tables,
 * and calls the SDK only when both names are known.
 */
using Sdks.IronSource;

namespace Integration.Scripts.Ads;

public sealed partial class IronSourceAdsAdapter
{
    /// <summary>
    /// Ordinal comparison makes the names case-sensitive: "banner" does not find "BANNER".
    /// </summary>
    internal static Dictionary<string, IronSourceBannerSize> BannerSizes() => new(StringComparer.Ordinal)
    {
        ["BANNER"] = IronSourceBannerSize.BANNER,
        ["LARGE"] = IronSourceBannerSize.LARGE,
        ["SMART"] = IronSourceBannerSize.SMART,
        ["RECTANGLE"] = IronSourceBannerSize.RECTANGLE,
    };

    internal static Dictionary<string, IronSourceBannerPosition> BannerPositions() => new(StringComparer.Ordinal)
    {
        ["TOP"] = IronSourceBannerPosition.TOP,
        ["BOTTOM"] = IronSourceBannerPosition.BOTTOM,
    };

    /// <summary>Names are matched exactly; an unknown one is the caller's error and loads nothing.</summary>
    public void LoadBanner(string bannerSize, string bannerPosition)
    {
        // A dictionary lookup throws on a null key, so null becomes an empty name, which is not in
        // the table and ends in the same ArgumentException. The size is checked first, so it is
        // the one reported when both names are wrong.
        if (!BannerSizes().TryGetValue(bannerSize ?? "", out IronSourceBannerSize? size))
            throw new ArgumentException($"Unknown banner size '{bannerSize}'; use BANNER, LARGE, SMART or RECTANGLE.", nameof(bannerSize));
        if (!BannerPositions().TryGetValue(bannerPosition ?? "", out IronSourceBannerPosition position))
            throw new ArgumentException($"Unknown banner position '{bannerPosition}'; use TOP or BOTTOM.", nameof(bannerPosition));
        sdk.LoadBanner(size, position);
    }
}
