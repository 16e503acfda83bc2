using Sdks.Web;

namespace OrvaneCommon.Common.Geolocation;

public interface IGeoData
{
    string? Country { get; }

    string? CountryCode { get; }
}

public interface IGeoDataAsyncHandler
{
    /// <summary>The answer, or nothing when there is none (no network, an error status, a malformed answer).</summary>
    Task<IGeoData?> RequestGeoDataAsync();
}

/// <summary>Where the country lookup asks: a deployment setting. Only https hosts (or http on this machine) are used.</summary>
public sealed record GeolocationSettings
{
    /// <summary>No host until a deployment sets one: the game makes no lookup it was not configured for.</summary>
    public const string DefaultHost = "";

    public string Host { get; init; } = DefaultHost;

    public HttpLimits Limits { get; init; } = HttpLimits.Default;

    public bool IsConfigured => !string.IsNullOrWhiteSpace(Host);

    /// <summary>The service's address for <see cref="Host"/>, or null with the reason when the host is not acceptable.</summary>
    public Uri? ServiceUri(out string? problem)
    {
        problem = null;
        if (!IsConfigured)
        {
            problem = "no geolocation host is configured";
            return null;
        }
        if (!Uri.TryCreate(Host, UriKind.Absolute, out Uri? host) || !string.IsNullOrEmpty(host.Query) || host.AbsolutePath is not ("/" or ""))
            problem = "the geolocation host must be an address without a path or query";
        else if (!WebAddress.IsSecureOrLoopback(host))
            problem = "the geolocation host must use https";
        return problem == null ? new Uri(host!, GeolocationManager.IP_GEO_API_PATH) : null;
    }
}
