/*
 * Checks when a context creates, initialises, ticks and disposes the objects bound in it. The
 * recorders append entries such as "First.Tick" to the fixture's Calls list, which each test binds
 * as an instance so that constructors receive it. Tests then compare the whole list, so an extra,
 * missing or misplaced call fails. Where only later phases matter, Calls is cleared after setup to
 * drop the Initialize entries.
 */
using Engine.Composition;

namespace Engine.Tests.Composition;

public sealed class LifecycleTests
{
    public sealed class First(List<string> calls) : Recorder("First", calls);

    public sealed class Second(List<string> calls) : Recorder("Second", calls);

    public sealed class Third(List<string> calls) : Recorder("Third", calls);

    public sealed class PlainRecorder(List<string> calls) : Recorder("Plain", calls);

    /// <summary>
    /// Logs from its constructor, which makes the moment of creation visible; Lazy does the same to
    /// show that it is not created.
    /// </summary>
    public sealed class Eager
    {
        public Eager(List<string> calls) => calls.Add("Eager.ctor");
    }

    public sealed class Lazy
    {
        public Lazy(List<string> calls) => calls.Add("Lazy.ctor");
    }

    [Fact]
    public void InitializeRunsInBindingOrderAfterEveryInstallerAndOnlyOnce()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(
            c =>
            {
                c.BindInstance(f.Calls);
                // Second is bound before First, so the expected order can only come from binding
                // order and not from the names.
                c.BindInterfacesAndSelfTo<Second>().AsSingle();
                f.Calls.Add("installer 1");
            },
            c =>
            {
                c.BindInterfacesAndSelfTo<First>().AsSingle();
                // NonLazy forces the object to be created, so the absence of "Plain.Initialize"
                // shows that the hooks depend on binding the interfaces.
                c.Bind<PlainRecorder>().AsSingle().NonLazy();
                f.Calls.Add("installer 2");
            });

        // Resolving after the start must not run Initialize again; a repeat would show up as an
        // extra entry.
        project.Container.Resolve<Second>();
        project.Container.Resolve<ITickable>();

        // Plain bindings get no hooks even when they implement them.
        Assert.Equal(["installer 1", "installer 2", "Second.Initialize", "First.Initialize"], f.Calls);
    }

    [Fact]
    public void EagerBindingsAreCreatedAtStartInBindingOrderBeforeInitialize()
    {
        using var f = new CompositionFixture();
        f.StartProject(c =>
        {
            c.BindInstance(f.Calls);
            c.BindInterfacesAndSelfTo<First>().AsSingle();
            c.Bind<Lazy>().AsSingle();
            c.Bind<Eager>().AsSingle().NonLazy();
            c.Bind<OtherEager>().AsSingle().NonLazy();
        });

        // First is bound before the eager classes, yet its Initialize comes last because creation
        // finishes before any Initialize runs. "Lazy.ctor" is missing since nothing asks for Lazy.
        Assert.Equal(["Eager.ctor", "OtherEager.ctor", "First.Initialize"], f.Calls);
    }

    public sealed class OtherEager
    {
        public OtherEager(List<string> calls) => calls.Add("OtherEager.ctor");
    }

    [Fact]
    public void FrameLoopDrivesFixedTickThenTickThenLateTickForEachContext()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            c.BindInstance(f.Calls);
            c.BindInterfacesTo<First>().AsSingle();
        });
        f.LoadScene("Game", () => project, null, c => c.BindInterfacesTo<Second>().AsSingle());
        f.Calls.Clear();

        // A frame exactly one fixed step long gives one FixedTick per object. Each phase covers
        // the project and then the scene before the next phase begins.
        f.World.RunFrame(f.World.Time.FixedDeltaTime);

        Assert.Equal(["First.FixedTick", "Second.FixedTick", "First.Tick", "Second.Tick", "First.LateTick", "Second.LateTick"], f.Calls);
    }

    [Fact]
    public void SceneUnloadDisposesItsObjectsInReverseOrderAndStopsTheirTicks()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c => c.BindInstance(f.Calls));
        f.LoadScene("Game", () => project, null, c =>
        {
            c.BindInterfacesTo<First>().AsSingle();
            c.BindInterfacesTo<Second>().AsSingle();
        });
        f.World.Scenes.UnloadSceneAsync("Game");
        // Clearing after the unload call shows that disposal happens while the following frames
        // run: had it happened in the call, the Dispose entries would be lost. The list also holds
        // no ticks from either frame.
        f.Calls.Clear();

        f.World.RunFrame(f.World.Time.FixedDeltaTime);
        f.World.RunFrame(f.World.Time.FixedDeltaTime);

        Assert.Equal(["Second.Dispose", "First.Dispose"], f.Calls);
    }

    [Fact]
    public void WorldDisposeDisposesSceneContextsBeforeTheProjectEachInReverseOrder()
    {
        // No using here, because disposing the fixture is the step under test.
        var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            c.BindInstance(f.Calls);
            c.BindInterfacesTo<First>().AsSingle();
            c.BindInterfacesTo<Second>().AsSingle();
        });
        f.LoadScene("Game", () => project, null, c => c.BindInterfacesTo<Third>().AsSingle());
        f.Calls.Clear();

        f.Dispose();

        Assert.Equal(["Third.Dispose", "Second.Dispose", "First.Dispose"], f.Calls);
        Assert.True(project.IsDisposed);
    }

    [Fact]
    public void DisposingAParentDisposesItsChildrenFirst()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            c.BindInstance(f.Calls);
            c.BindInterfacesTo<First>().AsSingle();
        });
        // The scene's context is kept so it can be the parent of "Ui", giving a chain of project,
        // game and ui.
        var game = (Context)f.LoadScene("Game", () => project, null, c => c.BindInterfacesTo<Second>().AsSingle()).Context!;
        f.LoadScene("Ui", () => game, null, c => c.BindInterfacesTo<Third>().AsSingle());
        f.Calls.Clear();

        project.Dispose();
        // A frame after the disposal would add tick entries if any of the three contexts were
        // still driven.
        f.World.RunFrame(0.1f);

        Assert.Equal(["Third.Dispose", "Second.Dispose", "First.Dispose"], f.Calls);
    }

    [Fact]
    public void ATransientBoundWithInterfacesGetsOneHookedInstanceAtStart()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c =>
        {
            c.BindInstance(f.Calls);
            c.BindInterfacesAndSelfTo<First>().AsTransient();
        });

        // This makes a second First, since the binding is transient, but only the instance created
        // at start is initialised, so one entry is expected.
        project.Container.Resolve<First>();

        Assert.Equal(["First.Initialize"], f.Calls);
    }

    public sealed class Exploding : IInitializable, ITickable
    {
        public void Initialize() => throw new InvalidOperationException("boom");

        /// <summary>
        /// Throws as well, so a frame that still ticked this object would fail the test by itself.
        /// </summary>
        public void Tick() => throw new InvalidOperationException("tick");
    }

    [Fact]
    public void AContextThatFailsToStartIsDisposedAndDoesNotTick()
    {
        using var f = new CompositionFixture();
        var project = new ProjectContext(f.World, [new TestInstaller(c =>
        {
            c.BindInstance(f.Calls);
            c.BindInterfacesTo<First>().AsSingle();
            c.BindInterfacesTo<Exploding>().AsSingle();
        })]);

        // The exception from Initialize leaves Start unwrapped, with its own type and message.
        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(project.Start).Message);
        f.World.RunFrame(0.1f);

        Assert.True(project.IsDisposed);
        // First was initialised before the failure, so it has to be disposed; the missing
        // "First.Tick" shows the frame did not reach it.
        Assert.Equal(["First.Initialize", "First.Dispose"], f.Calls);
    }
}
