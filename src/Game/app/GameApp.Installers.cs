/*
 * Builds the installer list that GameApp.Start hands to the project context. The method is no
 * iterator, so both the integration content and the authored settings files are read while the
 * list is being built, before any installer in it binds anything. Preferences must be set by then,
 * because PlatformInstaller receives the property's value at that moment.
 */
using Integration.Scripts;
using Integration.Scripts.Ads;
using Integration.Scripts.Analytics;
using Integration.Scripts.RemoteConfig;
using Core.Installers;
using Engine.Composition;
using Game.App.Content;
using OrvaneCommon.SaveSystem.Installers;
using OrvaneCommon.UserProfile.Installers;

namespace Game.App;

public sealed partial class GameApp
{
    /// <summary>The project context's installers, in order: the save container before every installer that registers records in it.</summary>
    private IEnumerable<Installer> ProjectInstallers()
    {
        // Loaded once and shared out: the SDK, settings, ads and remote config installers below
        // each take their part from it.
        IntegrationContent integration = IntegrationContent.Load(IntegrationContent.DefaultFolder);
        var content = new ContentReader(ContentReader.DefaultRoot);
        return
        [
            new PlatformInstaller(World, DataFolder, Preferences, AppInfo, Options, Display, UrlOpener),
            new SdksInstaller(integration),
            new ProjectMonoInstaller(),
            new SaveSystemInstaller(),
            new AnalyticsInstaller(),
            new SettingsInstaller(SettingsInstaller.Load(content, integration.IntegrationSettings, World.Random)),
            GameSettings.Load(content),
            new UserProfileInstaller(),
            new AdsInstaller(integration.Deployment.Ads),
            new RemoteConfigInstaller(integration.GameRemoteConfig),
            new AppVersionComparer.Installer.AppVersionComparerInstaller(),
        ];
    }
}
