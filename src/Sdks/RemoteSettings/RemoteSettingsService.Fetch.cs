using Engine.Core;
using Sdks.Time;
using Sdks.Web;

namespace Sdks.RemoteSettings;

public sealed partial class RemoteSettingsService
{
    public bool HasAddress => url != null;

    /// <summary>
    /// Fetches the remote object once; true when its values were applied (on the main thread). Any failure (no
    /// network, a status other than 200, a time-out, too large, a refused redirect, a malformed document, a
    /// listener that throws) is logged, leaves the values as they were and yields false: this task never faults.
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
        catch (Exception e)
        {
            // The address may carry a token in its query: name the host only.
            Log.Error($"Remote settings fetch from {url.Host} failed: {e.Message}");
            return false;
        }
        var applied = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        MainThreadPost.Post(mainThread, () =>
        {
            try
            {
                fetchedValues = fetched;
                applied.TrySetResult(Apply());
            }
            catch (Exception e)
            {
                Log.Error($"Remote settings from {url.Host} could not be applied: {e.Message}");
                applied.TrySetResult(false);
            }
        });
        return await applied.Task.ConfigureAwait(false);
    }
}
