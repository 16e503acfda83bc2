namespace Integration.Scripts.Ads;

public sealed partial class AdsService
{
    /// <summary>True when an interstitial was shown at <paramref name="placement"/> and closed.</summary>
    public async Task<bool> ShowInterstitialAwaitable(string placement)
    {
        if (!gameRemoteConfig.interEnabled) return false;
        if (!(gameRemoteConfig.InterPlacements?.HasPlacement(placement) ?? false)) return false;
        // Strictly greater: a limit of N allows N + 1 shows, and 0 still allows one.
        if (intersCounter > gameRemoteConfig.maxIntersPerSession) return false;
        if (!await ShowInterstitial().ConfigureAwait(true)) return false;
        intersCounter++;
        return true;
    }

    private Task<bool> ShowInterstitial()
    {
        if (!adsAdapter.IsInterstitialReady) return Task.FromResult(false);
        var result = new TaskCompletionSource<bool>();
        void Closed()
        {
            adsAdapter.InterstitialCloseEvent -= Closed;
            CloseInterstitial();
            result.TrySetResult(true);
        }
        adsAdapter.InterstitialCloseEvent += Closed;
        adsAdapter.ShowInterstitial();
        return result.Task;
    }

    private void CloseInterstitial()
    {
        OnInterstitialClose();
        adsAdapter.LoadInterstitial();
    }
}
