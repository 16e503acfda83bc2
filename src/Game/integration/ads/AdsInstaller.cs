using Core;
using Engine.Composition;
using Engine.Core;
using Sdks.IronSource;

namespace Integration.Scripts.Ads;

/// <summary>
/// The ads composition; the two application keys are its settings, handed to the adapter in order. With a
/// malformed key the ad network is not started at all and the game runs without ads.
/// </summary>
public sealed class AdsInstaller(AdsSettings settings) : Installer
{
    private readonly string ironSourceIosKey = settings.ironSourceIosKey;
    private readonly string ironSourceAndroidKey = settings.ironSourceAndroidKey;

    public override void InstallBindings(DiContainer container)
    {
        IReadOnlyList<string> malformed = settings.MalformedKeys();
        // The line names the setting, never its value: a key is an account's secret.
        foreach (string name in malformed)
            Log.Error($"Setting {name} is not 8 lowercase hexadecimal digits; the ad network is not started and the game runs without ads.");
        if (malformed.Count > 0) container.Bind<IAdsAdapter>().To<NoAdsAdapter>().AsSingle();
        else
        {
            // Built by hand: both keys are strings, and arguments matched by type would give both the first one.
            container.Bind<IAdsAdapter>().FromMethod(c => new IronSourceAdsAdapter(
                ironSourceIosKey, ironSourceAndroidKey, c.Resolve<MonoEventsBroadcaster>(), c.Resolve<IIronSourceSdk>())).AsSingle();
        }
        container.Bind<AdsAvailableService>().AsSingle();
        container.BindInterfacesAndSelfTo<AdsService>().AsSingle().NonLazy();
    }
}
