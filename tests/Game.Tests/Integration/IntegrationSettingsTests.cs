/*
 * Checks how integration settings reach their consumers: through a kept record backed by the
 * world's resource registry, through the composed container, and from JSON files on disk. The
 * registry and the container must agree on one instance, so those tests compare references instead
 * of values. The file tests write one damaged file to a temporary folder and expect loading to
 * fill in usable records.
 */
using Core.Installers;
using Engine.Composition;
using Engine.Core;
using Integration.Scripts;

namespace Game.Tests.Integration;

public sealed class IntegrationSettingsTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_kept_record_is_loaded_once_and_again_when_the_registry_no_longer_holds_it()
    {
        var kept = new IntegrationSettings.KeptRecord();
        // Two failures are told apart: Get before Use is an invalid operation, while Get on a
        // registry without the asset is a missing key whose message names it.
        Assert.Throws<InvalidOperationException>(kept.Get);
        kept.Use(world.Resources);
        Assert.Contains("IntegrationSettings", Assert.Throws<KeyNotFoundException>(kept.Get).Message, StringComparison.Ordinal);

        var first = new IntegrationSettings();
        world.Resources.RegisterAsset(IntegrationSettings.ResourceName, first);
        Assert.Same(first, kept.Get());
        Assert.Same(first, kept.Get());

        var replacement = new IntegrationSettings();
        // Registering under the same name displaces the first record, so the kept reference is out
        // of date and Get must return the replacement instead of its cached object.
        world.Resources.RegisterAsset(IntegrationSettings.ResourceName, replacement);
        Assert.Same(replacement, kept.Get());
    }

    /// <summary>The registry a composed game hands out holds the very record consumers get injected.</summary>
    [Fact]
    public void Composing_the_settings_registers_the_injected_record()
    {
        // The instance is created here and passed in, so the container and the registry can both
        // be compared with it by reference.
        var settings = new IntegrationSettings();
        var records = SettingsInstaller.Load(new Game.App.Content.ContentReader(Game.App.Content.ContentReader.DefaultRoot), settings, world.Random);
        var project = new ProjectContext(world, [new SettingsInstaller(records)]);
        project.Start();
        Assert.Same(settings, project.Container.Resolve<IntegrationSettings>());
        Assert.Same(settings, world.Resources.LoadAsset<IntegrationSettings>(IntegrationSettings.ResourceName));
    }

    /// <summary>
    /// The cases cover null or foreign type markers, null members, an unpaired surrogate escape, a
    /// document that is just null, and 3000 unclosed nested arrays, which are both very deep and
    /// cut short.
    /// </summary>
    public static TheoryData<string, string> HostileSettingsFiles => new()
    {
        { "IntegrationSettings", """{ "$type": null, "interstitialEnabled": true }""" },
        { "IntegrationSettings", """{ "appsFlyerSettings": { "$type": null, "appsFlyerDevKey": null } }""" },
        { "IntegrationSettings", """{ "iOSAppID": "\ud800" }""" },
        { "IntegrationSettings", "null" },
        { "GameRemoteConfig", """{ "$type": "System.IO.FileInfo, System.IO.FileSystem", "maxIntersPerSession": 4 }""" },
        { "GameRemoteConfig", """{ "interPlacements": null, "minimalAppVersion": null }""" },
        { "IntegrationDeployment", """{ "$type": null }""" },
        { "IntegrationDeployment", """{ "Ads": null, "StandIns": null, "GeolocationHost": null }""" },
        { "IntegrationDeployment", "{ \"Ads\": " + new string('[', 3000) },
    };

    /// <summary>A shipped settings file that does not read as plain data leaves working records, never a crash or a null.</summary>
    [Theory]
    [MemberData(nameof(HostileSettingsFiles))]
    public void A_hostile_shipped_settings_file_gives_usable_records(string name, string content)
    {
        string folder = Directory.CreateTempSubdirectory("gobble-settings-").FullName;
        try
        {
            // The folder holds this one file, so the other records are loaded with their files
            // absent. That is why the assertions cover all three records whichever file is
            // damaged.
            File.WriteAllText(Path.Combine(folder, name + ".json"), content);
            IntegrationContent loaded = IntegrationContent.Load(folder);
            Assert.NotNull(loaded.IntegrationSettings.appsFlyerSettings.appsFlyerDevKey);
            Assert.NotNull(loaded.IntegrationSettings.iOSAppID);
            Assert.NotNull(loaded.GameRemoteConfig.interPlacements);
            Assert.NotNull(loaded.GameRemoteConfig.minimalAppVersion);
            Assert.NotNull(loaded.Deployment.Ads);
        }
        finally { Directory.Delete(folder, true); }
    }
}
