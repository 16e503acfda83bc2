using Engine.Core;
using Engine.Scenes;

namespace Engine.Composition;

/// <summary>
/// A container with its installers and lifecycle. Start: run the installers in order, then (scene contexts)
/// inject the scene, create the eager bindings, the objects bound with their interfaces, and initialize them.
/// </summary>
public abstract class Context : IDisposable
{
    private readonly Installer[] installers;
    private readonly List<Context> children = [];
    private ContextHooks? hooks;

    private protected Context(World world, Context? parent, IEnumerable<Installer> installers)
    {
        ArgumentNullException.ThrowIfNull(installers);
        World = world;
        Parent = parent;
        this.installers = installers.ToArray();
        Container = new DiContainer(this, parent?.Container);
        parent?.children.Add(this);
    }

    public World World { get; }

    public Context? Parent { get; }

    public DiContainer Container { get; }

    public bool IsStarted { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>How messages name this context, e.g. "SceneContext 'Ui'".</summary>
    public abstract string DisplayName { get; }

    /// <summary>Where new objects of this context go.</summary>
    internal abstract Scene TargetScene { get; }

    /// <summary>Where components bound from the hierarchy are searched.</summary>
    internal abstract IEnumerable<Scene> SearchScenes { get; }

    public override string ToString() => DisplayName;

    private protected void StartContext(Action? beforeEager)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (IsStarted) throw new InvalidOperationException($"{DisplayName} has already started.");
        if (Parent != null && (!Parent.IsStarted || Parent.IsDisposed))
            throw new InvalidOperationException($"{DisplayName} cannot start before its parent {Parent.DisplayName}.");
        IsStarted = true;
        try
        {
            foreach (Installer installer in installers)
            {
                Container.Inject(installer);
                installer.InstallBindings(Container);
            }
            Container.Seal();
            beforeEager?.Invoke();
            hooks = new ContextHooks(Container.CreateStartObjects());
            World.AddSystem(hooks);
            hooks.Initialize();
        }
        catch
        {
            // A context that failed to start must not keep ticking half-built objects.
            Dispose();
            throw;
        }
    }

    /// <summary>Disposes child contexts, then this context's objects bound with their interfaces (reverse binding order).</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        foreach (Context child in children.ToArray().Reverse()) child.Dispose();
        if (hooks != null)
        {
            World.RemoveSystem(hooks);
            hooks.Dispose();
            hooks = null;
        }
        Container.DisposeScope();
        Parent?.children.Remove(this);
        OnDisposed();
    }

    private protected abstract void OnDisposed();
}
