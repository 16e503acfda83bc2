using System.Net;

namespace Sdks.Web;

/// <summary>
/// The game's one way to GET from the network: one time-out covers the whole request (connecting, headers
/// and body), the body is capped, and every redirect hop must pass the same address rule as the first address.
/// </summary>
public static class BoundedHttp
{
    /// <summary>Enough for a moved service; a longer chain is more likely a loop or a trick.</summary>
    public const int MaxRedirects = 3;

    /// <summary>
    /// A client that never follows redirects by itself (<see cref="GetBytesAsync"/> checks each hop) and leaves
    /// the time-out to the request, so that it covers the body too.
    /// </summary>
    public static HttpClient CreateClient(HttpLimits limits) => new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectTimeout = limits.Timeout,
        MaxResponseHeadersLength = 64,
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// GET of <paramref name="uri"/>. Fails with <see cref="TimeoutException"/> when the whole answer has not arrived
    /// within <see cref="HttpLimits.Timeout"/>, <see cref="ResponseTooLargeException"/> past the size cap,
    /// <see cref="RefusedAddressException"/> for an address (first or redirected) outside the rule, and
    /// <see cref="HttpRequestException"/> carrying the status text for a status other than 200.
    /// </summary>
    public static async Task<byte[]> GetBytesAsync(HttpClient client, Uri uri, HttpLimits limits, CancellationToken cancel = default)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(limits.Timeout);
        try
        {
            Uri current = Checked(uri);
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, current);
                using HttpResponseMessage response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode))
                {
                    if (hop >= MaxRedirects) throw new RefusedAddressException($"more than {MaxRedirects} redirects");
                    Uri? next = response.Headers.Location;
                    if (next == null) throw new HttpRequestException("a redirect without a location", null, response.StatusCode);
                    current = CheckedHop(current, next.IsAbsoluteUri ? next : new Uri(current, next));
                    continue;
                }
                if ((int)response.StatusCode != 200)
                    throw new HttpRequestException(response.ReasonPhrase ?? response.StatusCode.ToString(), null, response.StatusCode);
                return await ReadBodyAsync(response, limits, deadline.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"no complete answer within {limits.Timeout.TotalSeconds:0.###} s");
        }
    }

    /// <summary>Reads a body, failing with <see cref="ResponseTooLargeException"/> as soon as it passes the cap.</summary>
    public static async Task<byte[]> ReadBodyAsync(HttpResponseMessage response, HttpLimits limits, CancellationToken cancel = default)
    {
        if (response.Content.Headers.ContentLength is long declared && declared > limits.MaxResponseBytes)
            throw new ResponseTooLargeException(limits.MaxResponseBytes);
        await using Stream stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0) break;
            if (buffer.Length + read > limits.MaxResponseBytes) throw new ResponseTooLargeException(limits.MaxResponseBytes);
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static bool IsRedirect(HttpStatusCode status) => (int)status is 301 or 302 or 303 or 307 or 308;

    private static Uri Checked(Uri uri) =>
        WebAddress.IsSecureOrLoopback(uri) ? uri : throw new RefusedAddressException("only https addresses (or http on this machine) are followed");

    /// <summary>
    /// A redirect passes the same rule as the first address and never goes from https to plain http, not even
    /// to this machine: the request was made secure on purpose.
    /// </summary>
    internal static Uri CheckedHop(Uri from, Uri to)
    {
        Uri next = Checked(to);
        if (from.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps)
            throw new RefusedAddressException("a redirect from https to plain http is not followed");
        return next;
    }
}

/// <summary>An address, or a redirect to one, that the game does not fetch from.</summary>
public sealed class RefusedAddressException(string reason) : HttpRequestException(reason);
