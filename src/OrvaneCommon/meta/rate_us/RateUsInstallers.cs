using Engine.Composition;
using OrvaneCommon.RateUs.UI;
using OrvaneCommon.SaveSystem;

namespace OrvaneCommon.RateUs.Installer;

/// <summary>The rate-us module of a scene. The host binds an <see cref="IRateConditionalProvider"/> and the open-address service.</summary>
public sealed class RateUsInstaller : Engine.Composition.Installer
{
    public override void InstallBindings(DiContainer container)
    {
        container.Bind<RateUsModel>().AsSingle();
        container.Bind<RateUsService>().AsSingle();
        container.Bind<RateUsPopupView>().FromComponentInHierarchy(includeInactive: true).AsSingle();
        container.Bind<RateUsPopupModel>().AsSingle();
        container.BindInterfacesAndSelfTo<RateUsPopupController>().AsSingle();
        container.Bind<IRateUs>().To<AndroidRateUs>().AsSingle();
        container.Resolve<DataContainer>().RegisterSaveable(new RateUsData());
    }
}

/// <summary>Binds the authored threshold and store address.</summary>
public sealed class RateSettingsInstaller(RateUsConfig config) : Engine.Composition.Installer
{
    public override void InstallBindings(DiContainer container) => container.BindInstance(config);
}
