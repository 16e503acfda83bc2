using Integration.Scripts.Ads;

/// <summary>Integration values authored with the game.</summary>
public sealed class IntegrationSettings
{
    public const string ResourceName = "IntegrationSettings";

    public string iOSAppID = "";
    public string ironSourceIOSAppKey = "";
    public string ironSourceAndroidAppKey = "";
    public bool bannersEnabled;
    public bool interstitialEnabled;
    public string appMetricaApiKey = "";
    public RewardedType rewardedType;
    public string iOsAdMobAppId = "";
    public string androidAdMobAppId = "";
    public AppsFlyerSettings appsFlyerSettings = new();

    public bool AnyInterstitialEnabled => interstitialEnabled || rewardedType == RewardedType.Interstitial;

    /// <summary>Keys stay out of log lines even when the record is printed.</summary>
    public override string ToString() => $"IntegrationSettings {{ interstitialEnabled = {interstitialEnabled}, rewardedType = {rewardedType} }}";
}

public sealed class AppsFlyerSettings
{
    public string appsFlyerDevKey = "";

    public override string ToString() => "AppsFlyerSettings { key hidden }";
}
