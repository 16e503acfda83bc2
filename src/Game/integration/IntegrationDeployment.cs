using Integration.Scripts.Ads;
using OrvaneCommon.Common.Geolocation;
using Sdks;
using Sdks.Web;

namespace Integration.Scripts;

/// <summary>Deployment settings of the integrations, declared in one place with their defaults and ranges.</summary>
public sealed record IntegrationDeployment
{
    public AdsSettings Ads { get; init; } = new();

    /// <summary>The country lookup's host: https only (http is accepted for this machine alone).</summary>
    public string GeolocationHost { get; init; } = GeolocationSettings.DefaultHost;

    /// <summary>Time-out of every web request, 1 to 120 seconds.</summary>
    public int HttpTimeoutSeconds { get; init; } = 10;

    public StandInSettings StandIns { get; init; } = new();

    public HttpLimits HttpLimits => new() { Timeout = TimeSpan.FromSeconds(Math.Clamp(HttpTimeoutSeconds, 1, 120)) };

    public GeolocationSettings Geolocation => new() { Host = GeolocationHost, Limits = HttpLimits };

    public override string ToString() => $"IntegrationDeployment {{ GeolocationHost = {GeolocationHost}, HttpTimeoutSeconds = {HttpTimeoutSeconds}, keys hidden }}";
}
