using Engine.Composition;

namespace AppVersionComparer.Installer;

public sealed class AppVersionComparerInstaller : Engine.Composition.Installer
{
    public override void InstallBindings(DiContainer container)
    {
        container.BindInstance(AppVersionComparerSettings.Shipped);
        container.Bind<AppVersionComparerService>().AsSingle();
    }
}
