/*
 * Pins down how the container fails, including the exact text of the messages for missing and
 * duplicate bindings. Missing, circular and abstract types show up when something is resolved or
 * instantiated, whereas a duplicate already stops the context from starting. Other tests mark the
 * limits: shared interfaces, shadowing in a child and unbound optional members are no errors, and
 * an exception from a constructor comes through unchanged.
 */
using Engine.Composition;

namespace Engine.Tests.Composition;

public sealed class ErrorTests
{
    /// <summary>
    /// Reflection joins nested type names with '+', while the messages use '.', so ErrorTests+Foo
    /// is expected as ErrorTests.Foo.
    /// </summary>
    private static string Name<T>() => typeof(T).FullName!.Replace('+', '.');

    public sealed class NeedsConsumer(Consumer consumer)
    {
        public Consumer Consumer { get; } = consumer;
    }

    public sealed class Foo;

    public sealed class Ring(RingBack back)
    {
        public RingBack Back { get; } = back;
    }

    public sealed class RingBack(Ring ring)
    {
        public Ring Ring { get; } = ring;
    }

    public sealed class InjectedHolder
    {
        [Inject] public Service? Service { get; set; }

        [Inject(Optional = true)] public OtherService? Other { get; set; }
    }

    /// <summary>
    /// Each case ends at the same unbound Service by a different route. The message names the type
    /// that directly needs it: with NeedsConsumer → Consumer → Service, that is Consumer and not
    /// the type first asked for. A direct request has no consumer, so that part is left out.
    /// </summary>
    public static TheoryData<string, Func<DiContainer, object>, string> MissingCases => new()
    {
        { "direct", c => c.Resolve<Service>(), $"No binding for {Name<Service>()} in SceneContext 'Ui' (or its parents)." },
        { "constructor parameter", c => c.Resolve<Consumer>(), $"No binding for {Name<Service>()} in SceneContext 'Ui' (or its parents), needed by {Name<Consumer>()}." },
        { "two levels deep", c => c.Resolve<NeedsConsumer>(), $"No binding for {Name<Service>()} in SceneContext 'Ui' (or its parents), needed by {Name<Consumer>()}." },
        { "injected member", c => c.Instantiate<InjectedHolder>(), $"No binding for {Name<Service>()} in SceneContext 'Ui' (or its parents), needed by {Name<InjectedHolder>()}." },
        { "unbound instantiate", c => c.Instantiate<Consumer>(), $"No binding for {Name<Service>()} in SceneContext 'Ui' (or its parents), needed by {Name<Consumer>()}." },
    };

    [Theory]
    [MemberData(nameof(MissingCases))]
    public void MissingBindingNamesTheTypeTheContextAndTheConsumer(string name, Func<DiContainer, object> resolve, string message)
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject();
        var ui = (Context)f.LoadScene("Ui", () => project, null, c =>
        {
            c.Bind<Consumer>().AsSingle();
            c.Bind<NeedsConsumer>().AsSingle();
        }).Context!;

        var e = Assert.Throws<CompositionException>(() => resolve(ui.Container));
        // Assert.True is used in place of Assert.Equal so that a failure shows the case's label
        // with the actual message.
        Assert.True(message == e.Message, $"{name}: {e.Message}");
        // The same gap is no error for TryResolve, which answers with null.
        Assert.Null(ui.Container.TryResolve<Service>());
    }

    /// <summary>
    /// A binding counts as soon as Bind is called, even with no lifetime after it, as the last two
    /// cases show.
    /// </summary>
    public static TheoryData<string, Action<DiContainer>> Duplicates => new()
    {
        { "bind twice", c => { c.Bind<Foo>().AsSingle(); c.Bind<Foo>().AsTransient(); } },
        { "instance and bind", c => { c.BindInstance(new Foo()); c.Bind<Foo>(); } },
        { "self and interfaces, then bind", c => { c.BindInterfacesAndSelfTo<Foo>().AsSingle(); c.Bind<Foo>(); } },
    };

    [Theory]
    [MemberData(nameof(Duplicates))]
    public void DuplicateBindingInOneContextNamesTheType(string name, Action<DiContainer> install)
    {
        using var f = new CompositionFixture();
        // The context is built by hand because the fixture's helper would start it at once; the
        // installer runs inside Start, and that is the call expected to throw.
        var project = new ProjectContext(f.World, [new TestInstaller(install)]);

        var e = Assert.Throws<CompositionException>(project.Start);
        Assert.True($"Duplicate binding for {Name<Foo>()} in ProjectContext." == e.Message, $"{name}: {e.Message}");
    }

    public sealed class TickA : ITickable, IDisposable
    {
        public void Tick() { }

        public void Dispose() { }
    }

    public sealed class TickB : ITickable, IDisposable
    {
        public void Tick() { }

        public void Dispose() { }
    }

    [Fact]
    public void SharedInterfacesAndChildShadowingAreNotDuplicates()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            c.BindInterfacesAndSelfTo<TickA>().AsSingle();
            // TickA and TickB now both stand behind ITickable and IDisposable. Several bindings
            // may share an interface brought in this way, whereas a second Bind of the same type
            // is refused.
            c.BindInterfacesTo<TickB>().AsSingle();
            c.Bind<Foo>().AsSingle();
        });
        var scene = (Context)f.LoadScene("Game", () => project, null, c => c.Bind<Foo>().AsSingle()).Context!;

        Assert.NotSame(project.Container.Resolve<Foo>(), scene.Container.Resolve<Foo>());
    }

    [Fact]
    public void CircularDependencyFailsWithAMessageInsteadOfOverflowing()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            c.Bind<Ring>().AsSingle();
            c.Bind<RingBack>().AsSingle();
        });

        // Neither ring class can be built first. The container has to notice the loop itself,
        // because a stack overflow would end the test process instead of throwing.
        var e = Assert.Throws<CompositionException>(() => project.Container.Resolve<Ring>());
        Assert.StartsWith("Circular dependency", e.Message);
    }

    [Fact]
    public void OptionalMembersStayEmptyWhenNothingIsBound()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c => c.Bind<Service>().AsSingle());

        var holder = project.Container.Instantiate<InjectedHolder>();

        // Service is bound and arrives, so the null beside it comes from the missing optional
        // binding and not from injection being skipped.
        Assert.NotNull(holder.Service);
        Assert.Null(holder.Other);
    }

    [Fact]
    public void AbstractTypesCannotBeCreatedNew()
    {
        using var f = new CompositionFixture();
        // The interface is bound to itself with no concrete type. That is accepted at start and
        // fails only when an instance is needed.
        ProjectContext project = f.StartProject(c => c.Bind<IGreeter>().AsSingle());
        Assert.Throws<CompositionException>(() => project.Container.Resolve<IGreeter>());
    }

    public sealed class Thrower
    {
        public Thrower() => throw new FormatException("bad data");
    }

    [Fact]
    public void ExceptionsOfTheGamesOwnConstructorsPassThrough()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c => c.Bind<Thrower>().AsSingle());
        // Assert.Throws wants this exact type, so an exception wrapped by reflection or by the
        // container would fail the test.
        Assert.Equal("bad data", Assert.Throws<FormatException>(() => project.Container.Resolve<Thrower>()).Message);
    }
}
