using Sdks.Web;

namespace OrvaneCommon.Common.Geolocation;

/// <summary>The player's country from the public IP address, asked of a geolocation service once per run.</summary>
public sealed partial class GeolocationManager : IGeoData
{
    public const string IP_GEO_API_PATH = "/json/";

    private readonly GeolocationSettings settings;
    private readonly HttpClient client;
    private GeoDataHandler? _geoData;

    public GeolocationManager(GeolocationSettings settings) : this(settings, BoundedHttp.CreateClient(settings.Limits))
    {
    }

    /// <summary>With a client of the caller's own (tests and tools); it should not follow redirects by itself.</summary>
    public GeolocationManager(GeolocationSettings settings, HttpClient client)
    {
        this.settings = settings;
        this.client = client;
    }

    /// <summary>The service address built from the host setting; null when the host is not acceptable.</summary>
    public Uri? IP_GEO_API_URL => settings.ServiceUri(out _);

    public string Country => _geoData?.Country ?? "n/a";

    public string CountryCode => _geoData == null ? "" : _geoData.CountryCode ?? "";

    /// <summary>The run's one request handler; the first call starts the request.</summary>
    public IGeoDataAsyncHandler GetIpGeoData()
    {
        if (_geoData != null) return _geoData;
        Uri? uri = settings.ServiceUri(out string? problem);
        Task<byte[]> response = uri == null
            ? Task.FromException<byte[]>(new InvalidOperationException(problem))
            : BoundedHttp.GetBytesAsync(client, uri, settings.Limits);
        _geoData = new GeoDataHandler(response);
        return _geoData;
    }
}
