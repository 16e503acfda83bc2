namespace Sdks.Web;

/// <summary>Limits every web request of the game obeys: a time-out and a cap on the body it will read.</summary>
public sealed record HttpLimits
{
    public const int DefaultMaxResponseBytes = 1024 * 1024;

    public static readonly HttpLimits Default = new();

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    public int MaxResponseBytes { get; init; } = DefaultMaxResponseBytes;
}

/// <summary>A response that exceeded <see cref="HttpLimits.MaxResponseBytes"/>.</summary>
public sealed class ResponseTooLargeException(int limit) : IOException($"The response is larger than {limit} bytes.");

public static class WebAddress
{
    /// <summary>
    /// True for https addresses, and for plain http only on the loopback interface (local tools and tests):
    /// nothing the game reads from the network travels unencrypted.
    /// </summary>
    public static bool IsSecureOrLoopback(Uri uri) =>
        uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));
}
