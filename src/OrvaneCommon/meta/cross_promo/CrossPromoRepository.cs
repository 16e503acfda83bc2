/*
 * Produces the banners that a view's model picks from. GetCrossPromo starts Load once and shares
 * its task; Load downloads the document, parses it, and then either writes the text to the cache
 * or reads the cached copy. It next drops the running application, asks for the country if entries
 * remain, and lets ApplySegmentation choose each entry's content. Expected network, file and JSON
 * failures are logged and turned into null or empty text, so Load moves on to the cached copy or
 * to an empty list.
 */
using System.Text;
using System.Text.Unicode;
using Engine.Core;
using Engine.Platform;
using Newtonsoft.Json;
using OrvaneCommon.Common.Geolocation;
using OrvaneCommon.CrossPromo.Data;
using OrvaneCommon.RemoteConfig.Model;
using Sdks.Web;

namespace OrvaneCommon.CrossPromo;

/// <summary>Where the banner list comes from; the model depends on this alone.</summary>
public interface ICrossPromoRepository
{
    Task<List<CrossPromoBanner>> GetCrossPromo();
}

/// <summary>
/// The banner list: the publisher's document downloaded once per run (falling back to the last good copy on
/// disk), without the running application, with each entry's content for the player's country.
/// </summary>
public sealed class CrossPromoRepository : ICrossPromoRepository
{
    public const string DEFAULT_SEGMENT_ID = "default";
    public const string CONFIG_PATH = "/applications/28/config";
    public const string CACHE_FILE = "cache/crosspromo.cfg";

    /// <summary>
    /// Members such as "$type" are read as plain data and cannot pick a .NET type. Nesting deeper
    /// than 32 levels raises a JsonException, which DeserializeJson turns into null.
    /// </summary>
    private static readonly JsonSerializerSettings DocumentSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 32,
    };

    private readonly GeolocationManager _geolocationManager;
    private readonly CrossPromoSettings settings;
    private readonly string packageName;
    private readonly HttpClient client;
    /// <summary>
    /// Kept after it ends, so a load that failed is not started again either.
    /// </summary>
    private Task<List<CrossPromoBanner>>? loading;
    /// <summary>
    /// Null until Load succeeds; an empty list is a valid answer and is kept. Callers receive this
    /// same instance, so they must not change it.
    /// </summary>
    private List<CrossPromoBanner>? _crossPromoBanners;

    public CrossPromoRepository(GeolocationManager geolocationManager, CrossPromoSettings settings, DataFolder dataFolder, AppInfo appInfo)
        : this(geolocationManager, settings, dataFolder, appInfo, BoundedHttp.CreateClient(settings.Limits))
    {
    }

    internal CrossPromoRepository(GeolocationManager geolocationManager, CrossPromoSettings settings, DataFolder dataFolder, AppInfo appInfo, HttpClient client)
    {
        _geolocationManager = geolocationManager;
        this.settings = settings;
        packageName = appInfo.Identifier;
        this.client = client;
        CACHE_PATH = Path.Combine(dataFolder.Path, "cache", "crosspromo.cfg");
    }

    /// <summary>The configuration address, or null when no acceptable host is set.</summary>
    public Uri? CONFIG_ENDPOINT => settings.ConfigUri(out _);

    public string CACHE_PATH { get; }

    /// <summary>One download per run: callers that ask while it runs share it.</summary>
    public Task<List<CrossPromoBanner>> GetCrossPromo()
    {
        if (_crossPromoBanners != null) return Task.FromResult(_crossPromoBanners);
        return loading ??= Load();
    }

    private async Task<List<CrossPromoBanner>> Load()
    {
        string? text = await FetchNetwork();
        CrossPromoFeature? feature = string.IsNullOrEmpty(text) ? null : DeserializeJson(text);
        // Only text that parsed and holds a cross-promotion section is cached; a well-formed
        // document without that section takes the fallback path and leaves the old copy alone.
        if (feature != null) await CacheCrossPromo(text!);
        else
        {
            // A bad download must not replace the last good copy: fall back to it instead.
            string? cached = await TryGetCachedCrossPromo();
            feature = string.IsNullOrEmpty(cached) ? null : DeserializeJson(cached);
        }
        List<CrossPromoFeature.Entry> entries = feature?.Banners?.Where(e => e.PackageName != packageName).ToList() ?? [];
        string? country = null;
        // No country request is made when there is nothing to segment. A failed lookup gives null,
        // which selects the default content.
        if (entries.Count > 0)
        {
            IGeoData? geo = await _geolocationManager.GetIpGeoData().RequestGeoDataAsync();
            country = geo?.CountryCode;
        }
        _crossPromoBanners = ApplySegmentation(entries, country);
        return _crossPromoBanners;
    }

    /// <summary>The document's text, or null with a log line when there is none to be had.</summary>
    public async Task<string?> FetchNetwork()
    {
        Uri? uri = settings.ConfigUri(out string? problem);
        if (uri == null)
        {
            Log.Info($"Cross-promotion download skipped: {problem}.");
            return null;
        }
        try
        {
            byte[] body = await BoundedHttp.GetBytesAsync(client, uri, settings.Limits);
            // GetString would quietly replace bad bytes with U+FFFD, so the check has to come
            // first.
            if (!Utf8.IsValid(body))
            {
                Log.Error("Cross-promotion document refused: it is not UTF-8 text.");
                return null;
            }
            string text = Encoding.UTF8.GetString(body);
            // Empty text is still returned; Load treats it like null and turns to the cache.
            if (text.Length == 0) Log.Error("JsonString is empty. Http status: OK");
            return text;
        }
        catch (ResponseTooLargeException e)
        {
            Log.Error($"Cross-promotion document refused: {e.Message}");
        }
        catch (RefusedAddressException e)
        {
            Log.Error($"Cross-promotion document refused: {e.Message}");
        }
        catch (HttpRequestException e) when (e.StatusCode != null)
        {
            // The server answered with an error status. Without a status, as when there is no
            // connection, the exception falls to the next handler and is logged only as
            // information.
            Log.Error("JsonString is empty. Http status: " + e.Message);
        }
        catch (Exception e) when (e is HttpRequestException or TimeoutException or IOException or OperationCanceledException)
        {
            Log.Info($"Cross-promotion document unavailable: {e.Message}");
        }
        return null;
    }

    public async Task CacheCrossPromo(string jsonString)
    {
        try
        {
            string path = CACHE_PATH;
            // Runs on the thread pool to keep file access off the caller's thread; await rethrows
            // the original exception, so the filter below sees its real type.
            await Task.Run(() =>
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                AtomicFile.WriteAllText(path, jsonString);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Cross-promotion cache not written: {e.Message}");
        }
    }

    /// <summary>The cached text; null without a file, empty when it cannot be read or is larger than a download may be.</summary>
    public async Task<string?> TryGetCachedCrossPromo()
    {
        string path = CACHE_PATH;
        if (!File.Exists(path)) return null;
        try
        {
            return await Task.Run(() =>
            {
                // Checks the size before reading, so an oversized file is not pulled into memory;
                // a file of exactly the limit is still read.
                if (new FileInfo(path).Length > settings.Limits.MaxResponseBytes)
                {
                    Log.Error($"Cross-promotion cache refused: larger than {settings.Limits.MaxResponseBytes} bytes.");
                    return "";
                }
                return File.ReadAllText(path, Encoding.UTF8);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Cross-promotion cache unreadable: {e.Message}");
            return "";
        }
    }

    /// <summary>The cross-promotion section, or null for an empty or malformed document (logged).</summary>
    public static CrossPromoFeature? DeserializeJson(string jsonString)
    {
        if (string.IsNullOrEmpty(jsonString)) return null;
        try
        {
            // A document holding just "null", or lacking either level, gives null here without an
            // exception or a log line.
            return JsonConvert.DeserializeObject<RemoteConfigModel>(jsonString, DocumentSettings)?.Features?.CrossPromo;
        }
        catch (JsonException e)
        {
            Log.Info($"Cross-promotion document malformed: {e.Message}");
            return null;
        }
    }

    /// <summary>Each entry with its content for the country's segment, or its "default" content; entries with neither are left out.</summary>
    public static List<CrossPromoBanner> ApplySegmentation(IEnumerable<CrossPromoFeature.Entry> entries, string? countryCode)
    {
        // "DE" gives "country_de". The comparison below is case-sensitive, so country segment ids
        // in the document must be lower case; the invariant form keeps a Turkish culture from
        // lowering the "I" of "IT" to a dotless letter.
        string segment = string.IsNullOrEmpty(countryCode) ? DEFAULT_SEGMENT_ID : "country_" + countryCode.ToLowerInvariant();
        var banners = new List<CrossPromoBanner>();
        foreach (CrossPromoFeature.Entry entry in entries)
        {
            List<CrossPromoFeature.Entry.Content> contents = entry.SegmentedContent ?? [];
            // Content is a struct, so FirstOrDefault would return a blank value when nothing
            // matches; the cast to a nullable makes that null. Of duplicate segments the first
            // wins.
            CrossPromoFeature.Entry.Content? fallback = contents.Where(c => c.SegmentId == DEFAULT_SEGMENT_ID).Cast<CrossPromoFeature.Entry.Content?>().FirstOrDefault();
            CrossPromoFeature.Entry.Content? content = contents.Where(c => c.SegmentId == segment).Cast<CrossPromoFeature.Entry.Content?>().FirstOrDefault() ?? fallback;
            // For "FR", an entry with only "default" content uses that, and one with only
            // "country_de" is skipped here.
            if (content is not { } c) continue;
            banners.Add(new CrossPromoBanner
            {
                PackageName = entry.PackageName ?? "",
                Weight = entry.Weight,
                Header = c.Header ?? "",
                Footer = c.Footer ?? "",
                PlayButton = c.PlayButton ?? "",
                BannerUrl = c.BannerUrl ?? "",
                StoreUrl = entry.PlayStoreUrl ?? "",
            });
        }
        return banners;
    }
}
