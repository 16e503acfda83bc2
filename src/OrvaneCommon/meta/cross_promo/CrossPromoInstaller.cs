using Engine.Composition;
using Engine.Video;
using OrvaneCommon.CrossPromo.Analytics;

namespace OrvaneCommon.CrossPromo.Installer;

/// <summary>
/// The cross-promotion module: each view gets its own controller and model over one shared repository.
/// The host binds the settings, a <see cref="Common.Geolocation.GeolocationManager"/>, an analytics implementation
/// and the open-address service.
/// </summary>
public sealed class CrossPromoInstaller : Engine.Composition.Installer
{
    public override void InstallBindings(DiContainer container)
    {
        container.Bind<CrossPromoController>().AsTransient();
        container.Bind<CrossPromoModel>().AsTransient().FromMethod(c => new CrossPromoModel(c.Resolve<ICrossPromoRepository>(), c.World.Random));
        container.BindInterfacesAndSelfTo<CrossPromoRepository>().AsSingle();
        container.Bind<CrossPromoAnalytics>().AsSingle();
        container.Bind<IVideoDownloader>().To<CrossPromoVideoDownloader>().AsSingle();
    }
}
