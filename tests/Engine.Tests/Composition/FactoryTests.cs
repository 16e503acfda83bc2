/*
 * Checks factories that the container binds and consumers call to make objects at run time. A
 * nested Factory type names the product and its parameters; BindFactory ties it to the container,
 * and Create then builds a product from bound services plus the arguments passed. The tests cover
 * plain classes, a hand-written factory behind a placeholder, and components from several origins.
 */
using Engine.Composition;
using Engine.Core;

namespace Engine.Tests.Composition;

public sealed class FactoryTests
{
    public sealed class Enemy(Service service)
    {
        public Service Service { get; } = service;

        public sealed class Factory : PlaceholderFactory<Enemy>;
    }

    /// <summary>
    /// Mixes two sources: the container supplies the service, while the number comes from the
    /// argument to Create. The test leaves int unbound, so the value can come from nowhere else.
    /// </summary>
    public sealed class Shot(Service service, int power)
    {
        public Service Service { get; } = service;

        public int Power { get; } = power;

        public sealed class Factory : PlaceholderFactory<int, Shot>;
    }

    /// <summary>A level component made from a template the caller passes in.</summary>
    public sealed class Level : Component
    {
        [Inject] public Service? Service { get; set; }

        public bool Initialised { get; private set; }

        public void Init() => Initialised = true;

        public sealed class Factory : PlaceholderFactory<Action<GameObject>, Level>;
    }

    /// <summary>
    /// A custom factory is itself built with injection: it receives the container it is bound in
    /// and the project's Service. It can then do work around creation, here calling Init before the
    /// level is handed out.
    /// </summary>
    public sealed class LevelFactory(DiContainer container, Service settings) : IFactory<Action<GameObject>, Level>
    {
        public Service Settings { get; } = settings;

        public int Made { get; private set; }

        public Level Create(Action<GameObject> template)
        {
            Made++;
            Level level = container.InstantiatePrefabForComponent<Level>(template);
            level.Init();
            return level;
        }
    }

    /// <summary>
    /// Takes the factory as a constructor dependency, the way a consumer would, so the test also
    /// covers injecting it.
    /// </summary>
    public sealed class Wave(Enemy.Factory enemies)
    {
        public Enemy.Factory Enemies { get; } = enemies;
    }

    [Fact]
    public void PlaceholderFactoryMakesANewInjectedProductPerCall()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            c.Bind<Service>().AsSingle();
            c.BindFactory<Enemy, Enemy.Factory>();
            c.Bind<Wave>().AsSingle();
        });

        Enemy.Factory factory = project.Container.Resolve<Wave>().Enemies;
        Enemy a = factory.Create();
        Enemy b = factory.Create();

        // The factory is shared even though no lifetime was given; only its products are new on
        // each call.
        Assert.Same(factory, project.Container.Resolve<Enemy.Factory>());
        Assert.NotSame(a, b);
        Assert.Same(project.Container.Resolve<Service>(), a.Service);
    }

    [Fact]
    public void FactoryParameterReachesTheConstructor()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            c.Bind<Service>().AsSingle();
            c.BindFactory<int, Shot, Shot.Factory>();
        });

        Assert.Equal(5, project.Container.Resolve<Shot.Factory>().Create(5).Power);
    }

    [Fact]
    public void CustomFactoryBehindAPlaceholderIsCreatedOnceWithInjection()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c => c.Bind<Service>().AsSingle());
        // The factory is bound in the scene while Service lives in the parent project, so making a
        // level has to look up through both contexts.
        var game = (Context)f.LoadScene("Game", () => project, null, c => c.BindFactory<Action<GameObject>, Level, Level.Factory>().FromFactory<LevelFactory>()).Context!;
        var factory = game.Container.Resolve<Level.Factory>();

        Level first = factory.Create(root => root.AddComponent<Level>());
        // The level sits on a child this time, so the factory has to find it below the template's
        // root.
        Level second = factory.Create(root => root.World.CreateObject("Road", root.Transform).AddComponent<Level>());

        Assert.True(first.Initialised && second.Initialised);
        Assert.NotNull(second.Service);
        // Products belong to the scene whose context holds the binding, although nothing in the
        // Create call names a scene.
        Assert.Same(game.Container.Resolve<DiContainer>().World.Scenes.GetScene("Game"), second.GameObject.Scene);
    }

    /// <summary>
    /// Each entry finishes the same factory binding with a different origin. The first and last
    /// rely on the "View" template, which the theory registers before the project starts.
    /// </summary>
    public static TheoryData<string, Action<FactoryBindingBuilder<NeedsService, ViewFactory>>> ComponentOrigins => new()
    {
        { "template resource", b => b.FromComponentInNewPrefabResource("View") },
        { "template delegate", b => b.FromComponentInNewPrefab(root => root.AddComponent<NeedsService>()) },
        { "new object", b => b.FromNewComponentOnNewGameObject() },
        { "method", b => b.FromMethod(c => c.InstantiatePrefabForComponent<NeedsService>("View")) },
    };

    public sealed class ViewFactory : PlaceholderFactory<NeedsService>;

    [Theory]
    [MemberData(nameof(ComponentOrigins))]
    public void FactoryComponentsAreInjectedBeforeTheyAreCreated(string name, Action<FactoryBindingBuilder<NeedsService, ViewFactory>> origin)
    {
        using var f = new CompositionFixture();
        f.World.Resources.RegisterTemplate("View", root => root.AddComponent<NeedsService>());
        ProjectContext project = f.StartProject(c =>
        {
            c.Bind<Service>().AsSingle();
            c.Bind<OtherService>().AsSingle();
            origin(c.BindFactory<NeedsService, ViewFactory>());
        });

        NeedsService made = project.Container.Resolve<ViewFactory>().Create();

        Assert.True(made.SawServiceWhenCreated, name);
        // One injection per product, also for the method origin, where the delegate has already
        // had the container inject the component it returns.
        Assert.Equal(1, made.Injections);
    }

    [Fact]
    public void PlaceholderFactoryNotMadeByTheContainerFailsClearly()
    {
        // A factory made with new was never tied to a container. Its Create has to say so with
        // InvalidOperationException, not with the CompositionException used for binding errors.
        Assert.Throws<InvalidOperationException>(() => new Enemy.Factory().Create());
    }
}
