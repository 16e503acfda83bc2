using Engine.Composition;
using Game.App.Content;

namespace AppVersionComparer.Installer;

/// <summary>Binds the store pages read from content and the version check.</summary>
public sealed class AppVersionComparerInstaller(AppVersionComparerSettings settings) : Engine.Composition.Installer
{
    /// <summary>Reads the settings from the game's content folder, failing at once as the other settings records do.</summary>
    public AppVersionComparerInstaller() : this(new ContentReader(ContentReader.DefaultRoot)) { }

    public AppVersionComparerInstaller(ContentReader reader) : this(AppVersionComparerSettings.Load(reader)) { }

    public AppVersionComparerSettings Settings => settings;

    public override void InstallBindings(DiContainer container)
    {
        container.BindInstance(settings);
        container.Bind<AppVersionComparerService>().AsSingle();
    }
}
