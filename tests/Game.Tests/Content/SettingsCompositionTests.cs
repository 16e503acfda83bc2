/*
 * Starts the app through a fixture and resolves the settings records from its project container,
 * to show that the content is bound there and not merely readable.
 */
using Engine.Composition;
using Game.Race.Locomotion;
using Game.Race.Roster;
using Game.Settings;
using Game.Tests.App;
using Game.Track.Levels;

namespace Game.Tests.Content;

public sealed class SettingsCompositionTests
{

    [Fact]
    public void The_project_context_holds_the_authored_records_as_read_from_content_with_the_worlds_random_numbers()
    {
        using var boot = new StartupFixture();
        DiContainer project = boot.App.Project.Container;

        LevelSettings levels = project.Resolve<LevelSettings>();
        Assert.True(levels.Count >= 8);
        // The level list must share the world's random source, so its draws come from the same
        // sequence. Resolving twice has to give one instance.
        Assert.Same(boot.World.Random, levels.random);
        Assert.Same(levels, project.Resolve<LevelSettings>());
        Assert.True(project.Resolve<PlayerPreferences>().MaxSpeed > project.Resolve<EnemyPreferences>().MaxSpeed);
        Assert.True(project.Resolve<LevelReward>().RewardData.Count > 0);
        Assert.Equal(10, project.Resolve<HumansSpawnSettings>().EnemiesCount);
        Assert.NotNull(project.Resolve<IntegrationSettings>());
    }
}
