using Core;
using Engine.Composition;
using Sdks.IronSource;

namespace Integration.Scripts.Ads;

/// <summary>The ads composition; the two application keys are its settings, handed to the adapter in order.</summary>
public sealed class AdsInstaller(AdsSettings settings) : Installer
{
    private readonly string ironSourceIosKey = settings.ironSourceIosKey;
    private readonly string ironSourceAndroidKey = settings.ironSourceAndroidKey;

    public override void InstallBindings(DiContainer container)
    {
        // Built by hand: both keys are strings, and arguments matched by type would give both the first one.
        container.Bind<IAdsAdapter>().FromMethod(c => new IronSourceAdsAdapter(
            ironSourceIosKey, ironSourceAndroidKey, c.Resolve<MonoEventsBroadcaster>(), c.Resolve<IIronSourceSdk>())).AsSingle();
        container.Bind<AdsAvailableService>().AsSingle();
        container.BindInterfacesAndSelfTo<AdsService>().AsSingle().NonLazy();
    }
}
