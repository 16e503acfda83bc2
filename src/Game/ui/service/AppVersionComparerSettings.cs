using Game.App.Content;

namespace AppVersionComparer;

/// <summary>The store pages the update prompt opens (content/settings/AppVersionComparerSettings.json).</summary>
public sealed class AppVersionComparerSettings : IContentChecked
{
    public const string File = "settings/AppVersionComparerSettings.json";

    public string IosStoreUrl = "";

    public string AndroidStoreUrl = "";

    /// <summary>Reads the record; a missing or broken file stops the start like every other settings record.</summary>
    public static AppVersionComparerSettings Load(ContentReader reader) => reader.Read<AppVersionComparerSettings>(File);

    /// <summary>The store page of the platform the game ships on.</summary>
    public string GetStoreUrl() => AndroidStoreUrl;

    public IEnumerable<(string Field, string Problem)> Problems()
    {
        if (!IsStorePage(IosStoreUrl)) yield return (nameof(IosStoreUrl), "must be an absolute https address");
        if (!IsStorePage(AndroidStoreUrl)) yield return (nameof(AndroidStoreUrl), "must be an absolute https address");
    }

    // The prompt hands this address to the system; a plain-http page could be swapped on the way.
    private static bool IsStorePage(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;
}
