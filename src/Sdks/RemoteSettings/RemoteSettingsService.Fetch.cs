using Engine.Core;
using Sdks.Time;
using Sdks.Web;

namespace Sdks.RemoteSettings;

public sealed partial class RemoteSettingsService
{
    public bool HasAddress => url != null;

    /// <summary>
    /// Fetches the remote object once. Its values are applied on the main thread; a failure (no network,
    /// a status other than 200, too large, not a flat JSON object) is logged and leaves the values as they are.
    /// </summary>
    public async Task<bool> FetchAsync(CancellationToken cancel = default)
    {
        if (url == null || client == null) return false;
        RemoteValues fetched;
        try
        {
            byte[] body = await BoundedHttp.GetBytesAsync(client, url, limits, cancel).ConfigureAwait(false);
            fetched = Parse(body, "the remote address");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or FormatException or TaskCanceledException)
        {
            // The address may carry a token in its query: name the host only.
            Log.Error($"Remote settings fetch from {url.Host} failed: {e.Message}");
            return false;
        }
        var applied = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        MainThreadPost.Post(mainThread, () =>
        {
            fetchedValues = fetched;
            applied.TrySetResult(Apply());
        });
        return await applied.Task.ConfigureAwait(false);
    }
}
