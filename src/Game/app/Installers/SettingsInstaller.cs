using Engine.Composition;

namespace Core.Installers;

/// <summary>The authored settings records, bound as ready instances; the race's records join as they are built.</summary>
public sealed class SettingsInstaller(IntegrationSettings integrationSettings) : Installer
{
    public override void InstallBindings(DiContainer container)
    {
        container.BindInstance(integrationSettings);
        container.World.Resources.RegisterAsset(IntegrationSettings.ResourceName, integrationSettings);
        IntegrationSettings.UseResources(container.World.Resources);
    }
}
