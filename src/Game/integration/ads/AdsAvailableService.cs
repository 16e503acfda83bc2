using Sdks.Reachability;

namespace Integration.Scripts.Ads;

/// <summary>The two availability questions, answered "no" at once when the device has no network.</summary>
public sealed class AdsAvailableService(AdsService adsService, INetworkReachability reachability)
{
    private bool HasConnection => reachability.Reachability != NetworkReachability.NotReachable;

    public bool IsRewardedAvailable() => HasConnection && adsService.RewardedAvailable();

    public bool IsInterstitialReady() => HasConnection && adsService.InterstitialReady();
}
