/*
 * Checks how contexts nest: a child looks up through its parents, may shadow their bindings, and
 * can start only after its parent has. The fixture builds the tree by loading scenes whose
 * contexts name a parent, so a parent has to exist before its child's scene is loaded.
 */
using Engine.Composition;

namespace Engine.Tests.Composition;

public sealed class ContextTreeTests
{
    private sealed class Level;

    private sealed class Window(Service projectService, Level level)
    {
        public Service ProjectService { get; } = projectService;

        public Level Level { get; } = level;
    }

    [Fact]
    public void GrandchildResolvesTheSinglesOfItsParentAndGrandparent()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c => c.Bind<Service>().AsSingle());
        var game = (Context)f.LoadScene("Game", () => project, null, c => c.Bind<Level>().AsSingle()).Context!;
        // The parent here is the game context, not the project, which makes the tree three levels
        // deep: Window finds Level one level up and Service two levels up.
        var ui = (Context)f.LoadScene("Ui", () => game, null, c => c.Bind<Window>().AsSingle()).Context!;

        var window = ui.Container.Resolve<Window>();

        Assert.Same(project.Container.Resolve<Service>(), window.ProjectService);
        Assert.Same(game.Container.Resolve<Level>(), window.Level);
        Assert.Same(window, ui.Container.Resolve<Window>());
        // Lookup goes upwards only, so a parent does not see what its child binds.
        Assert.False(game.Container.HasBinding<Window>());
    }

    [Fact]
    public void ChildBindingShadowsTheParentsButParentSinglesKeepTheParentsDependencies()
    {
        using var f = new CompositionFixture();
        var projectService = new Service();
        var sceneService = new Service();
        ProjectContext project = f.StartProject(c =>
        {
            c.BindInstance(projectService);
            // Consumer is bound only in the project, while Service is bound in both contexts, so
            // the Service it receives tells which context built it.
            c.Bind<Consumer>().AsSingle();
        });
        var scene = (Context)f.LoadScene("Game", () => project, null, c => c.BindInstance(sceneService)).Context!;

        Assert.Same(sceneService, scene.Container.Resolve<Service>());
        // Created on a request from the child, but built by the context it is bound in.
        Assert.Same(projectService, scene.Container.Resolve<Consumer>().Service);
    }

    [Fact]
    public void ContextsCanInjectThemselvesAndSceneKnowsItsContext()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject();
        var scene = f.LoadScene("Game", () => project, null);

        var context = Assert.IsType<SceneContext>(scene.Context);
        Assert.Same(context.Container, context.Container.Resolve<DiContainer>());
        Assert.Same(project.Container, context.Container.Parent);
    }

    [Fact]
    public void ChildCannotStartBeforeItsParent()
    {
        using var f = new CompositionFixture();
        // Start is deliberately not called, since an unstarted parent is the condition under test.
        var project = new ProjectContext(f.World, []);
        // The builder does nothing, unlike the fixture's LoadScene, which would run a context
        // during the load. The test can then start one by hand.
        f.World.Scenes.Register(new Engine.Scenes.SceneDefinition("Game", _ => { }));
        var scene = f.World.Scenes.LoadImmediately("Game", Engine.Scenes.LoadSceneMode.Additive);
        Assert.Throws<InvalidOperationException>(() => new SceneContext(scene, project, []).Start());
    }
}
