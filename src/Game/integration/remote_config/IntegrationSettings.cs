using Engine.Core;
using Integration.Scripts.Ads;

/// <summary>Integration values authored with the game.</summary>
public sealed class IntegrationSettings
{
    public const string ResourceName = "IntegrationSettings";

    private static readonly KeptRecord Kept = new();

    /// <summary>
    /// The record registered under "IntegrationSettings" in the running game's resources, loaded on first use and
    /// again once the kept one is no longer the registered one. Consumers get the record by injection; this is for
    /// code that has no container.
    /// </summary>
    public static IntegrationSettings Instance => Kept.Get();

    /// <summary>Where <see cref="Instance"/> loads from; set when the settings are composed.</summary>
    public static void UseResources(ResourceRegistry resources) => Kept.Use(resources);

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

    /// <summary>The loading behind <see cref="Instance"/>, as an object of its own so it can be tried without the static.</summary>
    internal sealed class KeptRecord
    {
        private readonly object gate = new();
        private ResourceRegistry? resources;
        private IntegrationSettings? held;

        public void Use(ResourceRegistry registry)
        {
            lock (gate)
            {
                resources = registry;
                held = null;
            }
        }

        public IntegrationSettings Get()
        {
            lock (gate)
            {
                if (resources == null) throw new InvalidOperationException($"{ResourceName} was asked for before the game's resources were set.");
                // A record replaced or removed from the registry no longer exists for the game.
                if (held == null || !ReferenceEquals(resources.TryLoadAsset<IntegrationSettings>(ResourceName), held))
                    held = resources.LoadAsset<IntegrationSettings>(ResourceName);
                return held;
            }
        }
    }
}

public sealed class AppsFlyerSettings
{
    public string appsFlyerDevKey = "";

    public override string ToString() => "AppsFlyerSettings { key hidden }";
}
