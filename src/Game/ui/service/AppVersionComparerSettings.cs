namespace AppVersionComparer;

/// <summary>The store pages the update prompt opens.</summary>
public sealed class AppVersionComparerSettings
{
    public string IosStoreUrl { get; init; } = "";

    public string AndroidStoreUrl { get; init; } = "";

    /// <summary>The store pages the game ships with.</summary>
    public static AppVersionComparerSettings Shipped { get; } = new()
    {
        IosStoreUrl = "https://apps.apple.com/search?term=gobble%20race",
        AndroidStoreUrl = "https://play.google.com/store/apps/details?id=" + Engine.Platform.AppInfo.DefaultIdentifier,
    };

    /// <summary>The store page of the platform the game ships on.</summary>
    public string GetStoreUrl() => AndroidStoreUrl;
}
