using Engine.Composition;
using Engine.Core;
using Engine.Platform;
using Game.App;

namespace Core.Installers;

/// <summary>The engine services every other installer may need: the world, its clock, the data folder, preferences, app info and options.</summary>
public sealed class PlatformInstaller(World world, DataFolder dataFolder, IPreferences preferences, AppInfo appInfo, GameOptions options, IDisplaySettings display, IUrlOpener urlOpener) : Installer
{
    public override void InstallBindings(DiContainer container)
    {
        container.BindInstance(world);
        container.BindInstance(world.Time);
        container.BindInstance(dataFolder);
        container.BindInstance(preferences);
        container.BindInstance(appInfo);
        container.BindInstance(options);
        container.BindInstance(display);
        container.BindInstance(urlOpener);
    }
}
