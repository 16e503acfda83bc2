using Engine.Core;

namespace Engine.Composition;

/// <summary>Configures one binding: lifetime (transient unless <see cref="AsSingle"/>), origin, arguments, eagerness.</summary>
public sealed class BindingBuilder<T>
{
    private readonly DiContainer container;
    private readonly Binding binding;

    internal BindingBuilder(DiContainer container, Binding binding)
    {
        this.container = container;
        this.binding = binding;
    }

    /// <summary>One instance for this context (children share it).</summary>
    public BindingBuilder<T> AsSingle()
    {
        binding.IsSingle = true;
        return this;
    }

    /// <summary>A new instance for every request.</summary>
    public BindingBuilder<T> AsTransient()
    {
        binding.IsSingle = false;
        return this;
    }

    /// <summary>Serve <typeparamref name="TImpl"/>, built with constructor injection, for <typeparamref name="T"/>.</summary>
    public BindingBuilder<T> To<TImpl>() where TImpl : T
    {
        binding.Concrete = typeof(TImpl);
        return this;
    }

    /// <summary>Built with constructor injection (the default).</summary>
    public BindingBuilder<T> FromNew()
    {
        binding.Origin = null;
        return this;
    }

    public BindingBuilder<T> FromInstance(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        binding.Origin = () => instance;
        return this;
    }

    /// <summary>The first such component among this context's objects (its scene; for the project context the persistent and active scenes), injected once.</summary>
    public BindingBuilder<T> FromComponentInHierarchy(bool includeInactive = true)
    {
        binding.Origin = () => container.FindInHierarchy(binding.Concrete, includeInactive);
        return this;
    }

    /// <summary>The component of a freshly instantiated (and injected) template resource.</summary>
    public BindingBuilder<T> FromComponentInNewPrefabResource(string templateName)
    {
        binding.Origin = () => container.InstantiateForComponent(binding.Concrete, container.BuildInactive(templateName, null), templateName, binding.Arguments);
        return this;
    }

    /// <summary>As <see cref="FromComponentInNewPrefabResource"/> with a template the installer holds.</summary>
    public BindingBuilder<T> FromComponentInNewPrefab(Action<GameObject> template)
    {
        binding.Origin = () => container.InstantiateForComponent(binding.Concrete, container.BuildInactive(template, null), "template", binding.Arguments);
        return this;
    }

    /// <summary>The component added to a new object (named after the type unless <paramref name="name"/> is given).</summary>
    public BindingBuilder<T> FromNewComponentOnNewGameObject(string? name = null)
    {
        binding.Origin = () => container.NewComponentOnNewObject(binding.Concrete, name);
        return this;
    }

    /// <summary>An authored asset of the resources, by name.</summary>
    public BindingBuilder<T> FromResource(string assetName)
    {
        binding.Origin = () =>
        {
            object asset = container.World.Resources.LoadAsset<object>(assetName);
            return asset is T
                ? asset
                : throw new CompositionException($"Resource '{assetName}' is a {TypeNames.Of(asset.GetType())}, not a {TypeNames.Of(typeof(T))} ({container.ContextName}).");
        };
        return this;
    }

    public BindingBuilder<T> FromMethod(Func<DiContainer, T> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        binding.Origin = () => method(container) ?? throw new CompositionException($"The method bound for {TypeNames.Of(typeof(T))} returned null ({container.ContextName}).");
        return this;
    }

    /// <summary>Values for constructor (or injection) parameters of their type.</summary>
    public BindingBuilder<T> WithArguments(params object[] args)
    {
        binding.Arguments = args ?? [];
        return this;
    }

    /// <summary>Created when the context starts, in binding order.</summary>
    public BindingBuilder<T> NonLazy()
    {
        binding.Eager = true;
        return this;
    }

    /// <summary>Served only to constructor and injection parameters of <typeparamref name="TConsumer"/> (and its subclasses).</summary>
    public BindingBuilder<T> WhenInjectedInto<TConsumer>()
    {
        binding.InjectedInto = typeof(TConsumer);
        return this;
    }

    /// <summary>Runs on each new instance before it is handed out.</summary>
    public BindingBuilder<T> OnInstantiated(Action<DiContainer, T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Action<object>? previous = binding.AfterCreate;
        binding.AfterCreate = o =>
        {
            previous?.Invoke(o);
            action(container, (T)o);
        };
        return this;
    }
}
