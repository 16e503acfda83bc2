using Sdks.Web;

namespace OrvaneCommon.CrossPromo.Data
{
    /// <summary>One promoted application as shown: the entry's package and weight with the content of the player's segment.</summary>
    public sealed record CrossPromoBanner
    {
        public string PackageName { get; init; } = "";

        public float Weight { get; init; }

        public string Header { get; init; } = "";

        public string Footer { get; init; } = "";

        public string PlayButton { get; init; } = "";

        public string StoreUrl { get; init; } = "";

        public string BannerUrl { get; init; } = "";
    }
}

namespace OrvaneCommon.CrossPromo
{
    /// <summary>
    /// Where the publisher's configuration service lives (a deployment setting with no built-in host) and the limits
    /// on what the module downloads: the configuration document and the banner videos.
    /// </summary>
    public sealed record CrossPromoSettings
    {
        public string Host { get; init; } = "";

        public HttpLimits Limits { get; init; } = HttpLimits.Default;

        public HttpLimits VideoLimits { get; init; } = new() { Timeout = TimeSpan.FromSeconds(30), MaxResponseBytes = 8 * 1024 * 1024 };

        /// <summary>The configuration address for <see cref="Host"/>, or null with the reason.</summary>
        public Uri? ConfigUri(out string? problem)
        {
            problem = null;
            if (string.IsNullOrWhiteSpace(Host))
            {
                problem = "no cross-promotion host is configured";
                return null;
            }
            if (!Uri.TryCreate(Host, UriKind.Absolute, out Uri? host) || !string.IsNullOrEmpty(host.Query) || host.AbsolutePath is not ("/" or ""))
                problem = "the cross-promotion host must be an address without a path or query";
            else if (!WebAddress.IsSecureOrLoopback(host))
                problem = "the cross-promotion host must use https";
            return problem == null ? new Uri(host!, CrossPromoRepository.CONFIG_PATH) : null;
        }
    }
}
