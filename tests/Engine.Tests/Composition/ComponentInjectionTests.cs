/*
 * Checks that components made or found through a container get their dependencies exactly once and
 * before their created hook runs, and that new objects land in the right scene. Project starts a
 * project context with the two services that NeedsService asks for, and tests add their own
 * bindings there or in a scene loaded through the fixture. NeedsService notes in its created hook
 * what had arrived by then and counts calls to its inject method, so the assertions read the order
 * of events from the component afterwards.
 */
using Engine.Composition;
using Engine.Core;

namespace Engine.Tests.Composition;

public sealed class ComponentInjectionTests
{
    /// <summary>
    /// Puts the component on a child, not on the root it is handed, so code that makes the template
    /// has to search the hierarchy to inject or return it.
    /// </summary>
    private static void Template(GameObject root)
    {
        root.Name = "Runner";
        GameObject body = root.World.CreateObject("Body", root.Transform);
        body.AddComponent<NeedsService>();
    }

    private static ProjectContext Project(CompositionFixture f, params Action<DiContainer>[] more)
    {
        // Registered before the project starts, because a NonLazy binding may build "Runner"
        // during the start itself.
        f.World.Resources.RegisterTemplate("Runner", Template);
        return f.StartProject([c =>
        {
            c.Bind<Service>().AsSingle();
            c.Bind<OtherService>().AsSingle();
        }, .. more]);
    }

    /// <summary>
    /// Four routes to the same component, each run by the theory below. The string labels the case
    /// in failure messages; the last route works only where NeedsService itself is bound.
    /// </summary>
    public static TheoryData<string, Func<DiContainer, NeedsService>> Instantiations => new()
    {
        { "template resource", c => c.InstantiatePrefab("Runner").GetComponentInChildren<NeedsService>()! },
        { "template delegate", c => c.InstantiatePrefab(Template).GetComponentInChildren<NeedsService>()! },
        { "for component", c => c.InstantiatePrefabForComponent<NeedsService>("Runner") },
        { "new component on new object", c => c.Resolve<NeedsService>() },
    };

    [Theory]
    [MemberData(nameof(Instantiations))]
    public void ComponentsAreInjectedOnceBeforeTheirCreatedHook(string name, Func<DiContainer, NeedsService> make)
    {
        using var f = new CompositionFixture();
        // Only the "new component on new object" case resolves this binding; the other three make
        // the component from the template.
        ProjectContext project = Project(f, c => c.Bind<NeedsService>().FromNewComponentOnNewGameObject().AsSingle());

        NeedsService component = make(project.Container);

        Assert.True(component.IsCreated, name);
        Assert.True(component.SawServiceWhenCreated, name);
        // This dependency arrives through a private field, while Service comes through a method,
        // so both kinds of injection must be done before the hook.
        Assert.True(component.SawOtherWhenCreated, name);
        // A second pass over the same object would call Construct again and make this 2.
        Assert.Equal(1, component.Injections);
        Assert.True(component.GameObject.ActiveInHierarchy, name);
    }

    [Fact]
    public void ComponentFromANewTemplateResourceIsBoundAndLandsInTheContextsScene()
    {
        using var f = new CompositionFixture();
        ProjectContext project = Project(f);
        // The scene is given no objects of its own, so the component can only come from the
        // template the binding names.
        var scene = f.LoadScene("Game", () => project, null, c => c.Bind<NeedsService>().FromComponentInNewPrefabResource("Runner").AsSingle());

        var component = ((Context)scene.Context!).Container.Resolve<NeedsService>();

        Assert.True(component.SawServiceWhenCreated);
        Assert.Same(scene, component.GameObject.Scene);
        // The component sits on "Body", so its root being "Runner" shows that the whole template
        // was built and stands at the top of the scene.
        Assert.Equal("Runner", component.Transform.Root.GameObject.Name);
    }

    [Fact]
    public void FromComponentInHierarchyFindsAComponentOnAnInactiveObjectAndInjectsIt()
    {
        using var f = new CompositionFixture();
        ProjectContext project = Project(f);
        NeedsService? placed = null;
        var scene = f.LoadScene("Ui", () => project, root =>
        {
            GameObject window = root.World.CreateObject("Window", root.Transform);
            // Inactive in its own right, not only through the scene root, so it stays inactive
            // after the context has run.
            window.SetActive(false);
            placed = window.AddComponent<NeedsService>();
        }, c => c.Bind<NeedsService>().FromComponentInHierarchy().AsSingle());

        var found = ((Context)scene.Context!).Container.Resolve<NeedsService>();

        Assert.Same(placed, found);
        Assert.NotNull(found.Service);
        Assert.False(found.GameObject.ActiveSelf);
        // Running the scene and resolving the binding both deal with this component, yet together
        // they may inject it only once.
        Assert.Equal(1, found.Injections);
    }

    [Fact]
    public void FromComponentInHierarchyActiveOnlySkipsInactiveObjectsAndNamesTheContext()
    {
        using var f = new CompositionFixture();
        ProjectContext project = Project(f);
        var scene = f.LoadScene("Ui", () => project, root =>
        {
            GameObject view = root.World.CreateObject("View", root.Transform);
            view.SetActive(false);
            view.AddComponent<NeedsService>();
        }, c => c.Bind<NeedsService>().FromComponentInHierarchy(includeInactive: false).AsSingle());

        // The scene loads without error; the search happens, and fails, only when the binding is
        // resolved.
        var e = Assert.Throws<CompositionException>(() => ((Context)scene.Context!).Container.Resolve<NeedsService>());
        Assert.Equal($"No {typeof(NeedsService).FullName} component found in the objects of SceneContext 'Ui'.", e.Message);
    }

    [Fact]
    public void SceneRunInjectsSceneComponentsBeforeTheyAreCreated()
    {
        using var f = new CompositionFixture();
        ProjectContext project = Project(f);
        NeedsService? view = null;
        // The fixture fills the scene under an inactive root, which holds back the created hook
        // until the context has injected the component.
        f.LoadScene("Loading", () => project, root => view = root.World.CreateObject("View", root.Transform).AddComponent<NeedsService>());

        Assert.True(view!.IsCreated);
        Assert.True(view.SawServiceWhenCreated);
        Assert.Equal(1, view.Injections);
    }

    [Fact]
    public void ProjectContextPutsItsNewObjectsInThePersistentScene()
    {
        using var f = new CompositionFixture();
        ProjectContext project = Project(f, c => c.Bind<NeedsService>().FromComponentInNewPrefabResource("Runner").AsSingle().NonLazy());

        Assert.Same(f.World.Scenes.Persistent, project.Container.Resolve<NeedsService>().GameObject.Scene);
    }

    [Fact]
    public void TemplateWithoutTheComponentFailsAndLeavesNothingBehind()
    {
        using var f = new CompositionFixture();
        f.World.Resources.RegisterTemplate("Empty", _ => { });
        ProjectContext project = Project(f);

        var e = Assert.Throws<CompositionException>(() => project.Container.InstantiatePrefabForComponent<NeedsService>("Empty"));
        // A frame is run before looking, so an object whose removal waits for a frame has gone by
        // the time the roots are checked.
        f.World.RunFrame(0.01f);

        Assert.Contains("Empty", e.Message);
        Assert.Empty(f.World.Scenes.Persistent.RootObjects);
    }

    public sealed class Settings
    {
        public int Speed { get; init; }
    }

    [Fact]
    public void FromResourceServesTheAuthoredAssetAndRejectsAnotherType()
    {
        using var f = new CompositionFixture();
        var settings = new Settings { Speed = 7 };
        f.World.Resources.RegisterAsset("Settings", settings);
        f.World.Resources.RegisterAsset("Wrong", new Service());
        ProjectContext project = f.StartProject(c =>
        {
            c.Bind<Settings>().FromResource("Settings").AsSingle();
            // Binding a resource of the wrong type does not fail at start; the mismatch surfaces
            // when Consumer is resolved and the asset turns out to be a Service.
            c.Bind<Consumer>().FromResource("Wrong");
        });

        Assert.Same(settings, project.Container.Resolve<Settings>());
        Assert.Throws<CompositionException>(() => project.Container.Resolve<Consumer>());
    }
}
