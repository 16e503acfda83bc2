using Analytics;
using Core.Installers;
using Engine.Composition;
using OrvaneCommon.SaveSystem.Installers;
using OrvaneCommon.UserProfile.Installers;

namespace Game.App;

public sealed partial class GameApp
{
    /// <summary>The project context's installers, in order: the save container before every installer that registers records in it.</summary>
    private IEnumerable<Installer> ProjectInstallers() =>
    [
        new PlatformInstaller(World, DataFolder, Preferences, AppInfo, Options),
        new ProjectMonoInstaller(),
        new SaveSystemInstaller(),
        new AnalyticsInstaller(),
        new UserProfileInstaller(),
    ];
}
