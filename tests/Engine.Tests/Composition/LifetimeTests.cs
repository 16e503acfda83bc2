/*
 * Checks how many instances a binding yields and which types it answers for. A theory resolves
 * twice under different ways of binding and compares references; the facts cover constructor
 * dependencies, interface bindings, unbound objects and collections. Each test starts a project
 * context through the fixture and then queries its container. Where a Recorder is built, Calls is
 * bound first because its constructor needs the list.
 */
using Engine.Composition;

namespace Engine.Tests.Composition;

public sealed class LifetimeTests
{
    /// <summary>
    /// Each row holds a label, the binding to install and whether two requests must return the same
    /// object. The third row states no lifetime and expects a new object per request.
    /// </summary>
    public static TheoryData<string, Action<DiContainer>, bool> Lifetimes => new()
    {
        { "single", c => c.Bind<Service>().AsSingle(), true },
        { "transient", c => c.Bind<Service>().AsTransient(), false },
        { "default is transient", c => c.Bind<Service>(), false },
        { "instance", c => c.BindInstance(new Service()), true },
        { "method, single", c => c.Bind<Service>().FromMethod(_ => new Service()).AsSingle(), true },
        { "method, transient", c => c.Bind<Service>().FromMethod(_ => new Service()).AsTransient(), false },
        { "interface to class, single", c => c.Bind<IGreeter>().To<Greeter>().AsSingle(), true },
    };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void SingleSharesOneInstanceAndTransientMakesOnePerRequest(string name, Action<DiContainer> bind, bool shared)
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(bind);
        // Only the last row binds IGreeter instead of Service, so the type to resolve is found by
        // asking the container.
        Type type = project.Container.HasBinding<Service>() ? typeof(Service) : typeof(IGreeter);

        object first = project.Container.Resolve(type);
        object second = project.Container.Resolve(type);

        // The label is passed as the failure message, since the bind delegate says little in a
        // test report.
        Assert.True(shared == ReferenceEquals(first, second), name);
    }

    [Fact]
    public void ConstructorDependenciesFollowTheLifetimeOfTheirBinding()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            c.Bind<Service>().AsSingle();
            c.Bind<Consumer>().AsTransient();
        });

        var a = project.Container.Resolve<Consumer>();
        var b = project.Container.Resolve<Consumer>();

        Assert.NotSame(a, b);
        // The consumers differ but hold the same Service: a transient object does not make its
        // single dependencies transient.
        Assert.Same(a.Service, b.Service);
    }

    [Fact]
    public void BindInterfacesAndSelfToServesTheClassAndEachInterfaceWithOneSingle()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            c.BindInstance(f.Calls);
            // The argument fills the string parameter of the constructor, while the list comes
            // from the container.
            c.BindInterfacesAndSelfTo<Recorder>().AsSingle().WithArguments("r");
        });

        var recorder = project.Container.Resolve<Recorder>();
        Assert.Same(recorder, project.Container.Resolve<ITickable>());
        Assert.Same(recorder, project.Container.Resolve<IDisposable>());
    }

    [Fact]
    public void BindInterfacesToDoesNotServeTheClass()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c => c.BindInterfacesTo<Greeter>().AsSingle());

        Assert.IsType<Greeter>(project.Container.Resolve<IGreeter>());
        // HasBinding is asked instead of resolving, so the check needs no exception.
        Assert.False(project.Container.HasBinding<Greeter>());
    }

    [Fact]
    public void InstantiateBuildsAnUnboundObjectWithExtraArguments()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c => c.BindInstance(f.Calls));

        // "made" becomes the name and the call list is injected. The result is not registered, as
        // the last assert shows.
        var recorder = project.Container.Instantiate<Recorder>("made");

        Assert.Equal("made", recorder.Name);
        Assert.False(project.Container.HasBinding<Recorder>());
    }

    [Fact]
    public void CollectionsGatherEveryBindingOfAnInterface()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            c.BindInstance(f.Calls);
            c.BindInterfacesAndSelfTo<Recorder>().AsSingle().WithArguments("a");
            c.BindInterfacesTo<Greeter>().AsSingle();
            c.BindInterfacesTo<TickingGreeter>().AsSingle();
        });

        // The three bindings overlap: Recorder and TickingGreeter tick, Greeter and TickingGreeter
        // greet, so both collections hold two. The two requests also cover both IEnumerable and
        // IReadOnlyList.
        Assert.Equal(2, project.Container.Resolve<IEnumerable<ITickable>>().Count());
        Assert.Equal(2, project.Container.Resolve<IReadOnlyList<IGreeter>>().Count);
    }

    public sealed class TickingGreeter : IGreeter, ITickable
    {
        public void Tick() { }
    }
}
