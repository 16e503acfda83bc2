using Engine.Composition;
using Engine.Core;
using Game.App.Content;
using Game.Race.Locomotion;
using Game.Settings;
using Game.Track.Levels;

namespace Core.Installers;

/// <summary>The authored settings records, bound as ready instances in a fixed order.</summary>
public sealed class SettingsInstaller(SettingsInstaller.Records records) : Installer
{
    /// <summary>The records this installer holds.</summary>
    public sealed record Records(
        LevelReward LevelReward,
        LevelSettings LevelSettings,
        PlayerPreferences PlayerPreferences,
        EnemyPreferences EnemyPreferences,
        IntegrationSettings IntegrationSettings);

    public Records Held => records;

    /// <summary>
    /// Reads the race's records from the content folder. A missing or broken file stops the start with an
    /// error naming the file and the field; the race is never tuned by silent defaults.
    /// </summary>
    public static Records Load(ContentReader reader, IntegrationSettings integrationSettings, GameRandom random) => new(
        reader.Read<LevelReward>(LevelReward.File),
        LevelContent.LoadLevelSettings(reader).WithRandom(random),
        reader.Read<PlayerPreferences>(PlayerPreferences.File),
        reader.Read<EnemyPreferences>(EnemyPreferences.File),
        integrationSettings);

    public override void InstallBindings(DiContainer container)
    {
        container.BindInstance(records.LevelReward);
        container.BindInstance(records.LevelSettings);
        container.BindInstance(records.PlayerPreferences);
        container.BindInstance(records.EnemyPreferences);
        container.BindInstance(records.IntegrationSettings);
        container.World.Resources.RegisterAsset(IntegrationSettings.ResourceName, records.IntegrationSettings);
        IntegrationSettings.UseResources(container.World.Resources);
    }
}
