/*
 * Creates a level the way the game's composition does, through the dependency container and not by
 * calling the builder. The project context binds the level settings, and the scene context,
 * started from that project, binds the factory that LevelFactory serves. Create then turns a
 * template into an active level with its road already generated.
 */
using Engine.Composition;
using Engine.Core;
using Engine.Scenes;
using Game.App.Content;
using Game.Track.Levels;
using LevelComponent = Game.Track.Levels.Level;

namespace Game.Tests.Level;

public sealed class LevelFactoryTests
{
    /// <summary>
    /// Wraps a lambda as an installer so that each context can state its bindings inline. The base
    /// class has the same short name, so it must be written with its namespace.
    /// </summary>
    private sealed class Installer(Action<DiContainer> install) : Engine.Composition.Installer
    {
        public override void InstallBindings(DiContainer container) => install(container);
    }

    [Fact]
    public void The_factory_instantiates_a_template_through_the_container_and_brings_it_to_life()
    {
        using var world = new World(2);
        LevelSettings settings = LevelContent.LoadLevelSettings(new ContentReader(ContentReader.DefaultRoot)).WithRandom(world.Random);
        var project = new ProjectContext(world, [new Installer(c => c.BindInstance(settings))]);
        // The project has to be started before the scene loads, since the scene's context is run
        // on top of it.
        project.Start();
        SceneContext context = null!;
        world.Scenes.Register(new SceneDefinition("Game", scene =>
            context = SceneContext.Run(scene, project, [new Installer(c => c.BindFactory<LevelTemplate, LevelComponent, LevelComponent.Factory>().FromFactory<LevelFactory>())])));
        world.Scenes.LoadImmediately("Game");

        // Number 2 lies inside the shipped list, so this is the third level and no random draw is
        // involved.
        LevelTemplate template = settings.GetLevel(2).level;
        LevelComponent level = context.Container.Resolve<LevelComponent.Factory>().Create(template);

        Assert.Same(template, level.Template);
        Assert.True(level.GameObject.ActiveInHierarchy);
        Assert.NotNull(level.roadBuilder!.GeneratedMesh);
        Assert.True(level.FinishPoint.Progress > level.Start.Progress);
        Assert.Equal(template.food.Sum(f => f.count), level.FoodCount);

        // A second level from the same template is a fresh instance with its own road.
        LevelComponent again = context.Container.Resolve<LevelComponent.Factory>().Create(template);
        Assert.NotSame(level, again);
        // Separate meshes matter because both levels stay alive in one world; with a shared road,
        // a change to one would show in the other.
        Assert.NotSame(level.roadBuilder.GeneratedMesh, again.roadBuilder!.GeneratedMesh);
    }
}
