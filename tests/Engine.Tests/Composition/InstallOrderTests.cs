/*
 * Checks what an installer can already resolve while contexts are being composed. Installers run
 * in list order against one container, so a later one sees what earlier ones bound, and a scene's
 * installers also see the bindings of the parent context. Most tests let installers write names
 * into a shared RecordStore, then read its Records to prove both the order and that a single store
 * was used.
 */
using Engine.Composition;

namespace Engine.Tests.Composition;

public sealed class InstallOrderTests
{
    /// <summary>Stands in for a save container that records register with while they install.</summary>
    public sealed class RecordStore
    {
        public List<string> Records { get; } = [];

        public void Register(string record) => Records.Add(record);
    }

    public sealed class StoreUser(RecordStore store)
    {
        public RecordStore Store { get; } = store;
    }

    [Fact]
    public void LaterInstallersResolveWhatEarlierOnesBoundAndShareTheSingle()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(
            c => c.Bind<RecordStore>().AsSingle(),
            c =>
            {
                c.Resolve<RecordStore>().Register("inventory");
                // Bound here but first resolved in the next installer, where its constructor
                // receives the same RecordStore that already holds "inventory".
                c.Bind<StoreUser>().AsSingle();
            },
            c =>
            {
                c.Resolve<RecordStore>().Register("analytics");
                // Resolving again after new bindings still gives the one store.
                c.Resolve<StoreUser>().Store.Register("user");
            });

        var store = project.Container.Resolve<RecordStore>();
        Assert.Equal(["inventory", "analytics", "user"], store.Records);
        Assert.Same(store, project.Container.Resolve<StoreUser>().Store);
    }

    [Fact]
    public void SceneInstallersResolveTheParentsBindingsWhileInstalling()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject(c => c.Bind<RecordStore>().AsSingle());
        f.LoadScene("Game", () => project, null, c => c.Resolve<RecordStore>().Register("quests"));

        Assert.Equal(["quests"], project.Container.Resolve<RecordStore>().Records);
    }

    [Fact]
    public void AnInstallerCannotResolveWhatALaterInstallerBinds()
    {
        using var f = new CompositionFixture();
        // The context is built by hand so that Start can be called inside Assert.Throws.
        var project = new ProjectContext(f.World, [
            new TestInstaller(c => c.Resolve<RecordStore>()),
            new TestInstaller(c => c.Bind<RecordStore>().AsSingle()),
        ]);

        var e = Assert.Throws<CompositionException>(project.Start);
        // FullName separates a nested type from its outer type with '+', while the message uses
        // '.', hence the Replace.
        Assert.Equal($"No binding for {typeof(RecordStore).FullName!.Replace('+', '.')} in ProjectContext (or its parents).", e.Message);
    }

    public sealed class InjectedInstaller : Installer
    {
        /// <summary>
        /// Filled from the container before InstallBindings runs, so the installer that binds
        /// RecordStore must come earlier in the list.
        /// </summary>
        [Inject] public RecordStore? Store { get; set; }

        public override void InstallBindings(DiContainer container) => Store!.Register("from an injected installer");
    }

    [Fact]
    public void InstallersAreInjectedWithWhatIsBoundBeforeThem()
    {
        using var f = new CompositionFixture();
        var project = new ProjectContext(f.World, [new TestInstaller(c => c.Bind<RecordStore>().AsSingle()), new InjectedInstaller()]);
        project.Start();

        Assert.Equal(["from an injected installer"], project.Container.Resolve<RecordStore>().Records);
    }

    [Fact]
    public void BindingAfterStartFails()
    {
        using var f = new CompositionFixture();
        ProjectContext project = f.StartProject();
        // StartProject has already started the context, which closes its container to new
        // bindings.
        Assert.Throws<InvalidOperationException>(() => project.Container.Bind<Service>());
    }
}
