using Engine.Platform;
using Sdks.AppsFlyer;

namespace Integration.Scripts.Analytics.Implementation;

/// <summary>Starts AppsFlyer for install attribution; it receives no game events.</summary>
public sealed class AppsFlyerAnalyticsNetwork(IntegrationSettings integrationSettings, IAppsFlyerSdk sdk, AppInfo appInfo) : IAnalyticsNetwork
{
    public const string CallbackObjectName = "AppsFlyerTrackerCallbacks";

    public void Init()
    {
        string devKey = integrationSettings.appsFlyerSettings.appsFlyerDevKey;
        sdk.SetDevKey(devKey);
#if DEBUG
        sdk.SetIsDebug(true);
#else
        sdk.SetIsDebug(false);
#endif
        sdk.SetAppId(appInfo.Identifier);
        sdk.InitSdk(devKey, CallbackObjectName);
    }

    public void Track(string eventName, Dictionary<string, object>? parameters) { }
}
