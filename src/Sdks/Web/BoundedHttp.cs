namespace Sdks.Web;

/// <summary>HTTP GET with a time-out and a size cap, so a slow or hostile server cannot hang or flood the game.</summary>
public static class BoundedHttp
{
    public static HttpClient CreateClient(HttpLimits limits) => new() { Timeout = limits.Timeout };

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

    /// <summary>GET of <paramref name="uri"/>; a status other than 200 is an <see cref="HttpRequestException"/> carrying the status text.</summary>
    public static async Task<byte[]> GetBytesAsync(HttpClient client, Uri uri, HttpLimits limits, CancellationToken cancel = default)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        using HttpResponseMessage response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        if ((int)response.StatusCode != 200)
            throw new HttpRequestException(response.ReasonPhrase ?? response.StatusCode.ToString(), null, response.StatusCode);
        return await ReadBodyAsync(response, limits, cancel).ConfigureAwait(false);
    }
}
