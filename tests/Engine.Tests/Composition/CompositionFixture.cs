using Engine.Composition;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Composition;

/// <summary>An installer from a delegate, so each test reads like its installer table.</summary>
internal sealed class TestInstaller(Action<DiContainer> install) : Installer
{
    public override void InstallBindings(DiContainer container) => install(container);
}

/// <summary>A world with a project context and helpers to load scenes with their own contexts.</summary>
internal sealed class CompositionFixture : IDisposable
{
    public World World { get; } = new();

    public List<string> Calls { get; } = [];

    public ProjectContext StartProject(params Action<DiContainer>[] installers)
    {
        var project = new ProjectContext(World, installers.Select(i => new TestInstaller(i)));
        project.Start();
        return project;
    }

    /// <summary>Loads <paramref name="name"/> additively; its builder fills it under an inactive root and runs its context.</summary>
    public Scene LoadScene(string name, Func<Context> parent, Action<GameObject>? fill, params Action<DiContainer>[] installers)
    {
        World.Scenes.Register(new SceneDefinition(name, scene =>
        {
            GameObject root = scene.CreateObject(name + "Root");
            root.SetActive(false);
            fill?.Invoke(root);
            SceneContext.Run(scene, parent(), installers.Select(i => new TestInstaller(i)), [root]);
        }));
        return World.Scenes.LoadImmediately(name, LoadSceneMode.Additive);
    }

    public void Dispose() => World.Dispose();
}

public sealed class Service;

public sealed class OtherService;

public sealed class Consumer(Service service)
{
    public Service Service { get; } = service;
}

public interface IGreeter;

public sealed class Greeter : IGreeter;

/// <summary>Records each hook it gets, by name, into a shared list.</summary>
public class Recorder(string name, List<string> calls) : IInitializable, ITickable, ILateTickable, IFixedTickable, IDisposable
{
    public string Name { get; } = name;

    public void Initialize() => calls.Add(Name + ".Initialize");

    public void Tick() => calls.Add(Name + ".Tick");

    public void LateTick() => calls.Add(Name + ".LateTick");

    public void FixedTick() => calls.Add(Name + ".FixedTick");

    public void Dispose() => calls.Add(Name + ".Dispose");
}

/// <summary>A component that notes, when created, whether its dependencies had arrived.</summary>
public sealed class NeedsService : Component
{
    [Inject] private readonly OtherService? other = null;

    public Service? Service { get; private set; }

    public bool SawServiceWhenCreated { get; private set; }

    public bool SawOtherWhenCreated { get; private set; }

    public int Injections { get; private set; }

    [Inject]
    public void Construct(Service service)
    {
        Service = service;
        Injections++;
    }

    protected internal override void OnCreated()
    {
        SawServiceWhenCreated = Service != null;
        SawOtherWhenCreated = other != null;
    }
}
