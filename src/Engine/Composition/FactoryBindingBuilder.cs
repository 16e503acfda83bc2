/*
 * Records how a placeholder factory makes its products, as one delegate that each From method
 * replaces, so the last call wins. DiContainer.BindFactory creates the builder and attaches the
 * result of Build once the factory object exists. Nothing is made while binding; the container is
 * used only when the factory's Create runs. The second class does the same with one parameter
 * passed along.
 */
using Engine.Core;

namespace Engine.Composition;

/// <summary>Where a placeholder factory's products come from; by default a new <typeparamref name="TValue"/> with constructor injection.</summary>
public sealed class FactoryBindingBuilder<TValue, TFactory> where TFactory : PlaceholderFactory<TValue>
{
    private readonly DiContainer container;
    private Func<TValue> create;

    internal FactoryBindingBuilder(DiContainer container)
    {
        this.container = container;
        create = () => container.Instantiate<TValue>();
    }

    public FactoryBindingBuilder<TValue, TFactory> FromNew()
    {
        create = () => container.Instantiate<TValue>();
        return this;
    }

    public FactoryBindingBuilder<TValue, TFactory> FromComponentInNewPrefabResource(string templateName)
    {
        // TValue may be an interface: the template's tree is searched for the first component that
        // is an instance of it.
        create = () => container.InstantiatePrefabForComponent<TValue>(templateName);
        return this;
    }

    public FactoryBindingBuilder<TValue, TFactory> FromComponentInNewPrefab(Action<GameObject> template)
    {
        create = () => container.InstantiatePrefabForComponent<TValue>(template);
        return this;
    }

    public FactoryBindingBuilder<TValue, TFactory> FromNewComponentOnNewGameObject(string? name = null)
    {
        // TValue must be a concrete component class here, as it is created rather than searched
        // for. Any other type throws on Create, not while binding.
        create = () => (TValue)container.NewComponentOnNewObject(typeof(TValue), name);
        return this;
    }

    /// <summary>Delegates to a custom factory, created (with injection) on the first request and kept.</summary>
    public FactoryBindingBuilder<TValue, TFactory> FromFactory<TCustomFactory>() where TCustomFactory : IFactory<TValue>
    {
        TCustomFactory? custom = default;
        // Instantiate ignores bindings of TCustomFactory itself, so this instance is separate from
        // a bound one.
        create = () => (custom ??= container.Instantiate<TCustomFactory>()).Create();
        return this;
    }

    public FactoryBindingBuilder<TValue, TFactory> FromMethod(Func<DiContainer, TValue> method)
    {
        // Checked here so that a null fails in the installer and not at the first Create.
        ArgumentNullException.ThrowIfNull(method);
        create = () => method(container);
        return this;
    }

    /// <summary>
    /// The wrapper reads the field on each call, so a From method called after Build still takes
    /// effect; returning the field itself would freeze the choice.
    /// </summary>
    internal Func<TValue> Build() => () => create();
}

/// <summary>As the parameterless builder; the parameter is offered to the product's constructor or injection.</summary>
public sealed class FactoryBindingBuilder<TParam, TValue, TFactory> where TFactory : PlaceholderFactory<TParam, TValue>
{
    private readonly DiContainer container;
    private Func<TParam, TValue> create;

    internal FactoryBindingBuilder(DiContainer container)
    {
        this.container = container;
        create = p => container.Instantiate<TValue>(Args(p));
    }

    public FactoryBindingBuilder<TParam, TValue, TFactory> FromNew()
    {
        create = p => container.Instantiate<TValue>(Args(p));
        return this;
    }

    public FactoryBindingBuilder<TParam, TValue, TFactory> FromComponentInNewPrefabResource(string templateName)
    {
        // Goes straight to InstantiateForComponent, since InstantiatePrefabForComponent takes no
        // extra arguments. The parameter reaches only the component found as TValue.
        create = p => (TValue)container.InstantiateForComponent(typeof(TValue), container.BuildInactive(templateName, null), templateName, Args(p));
        return this;
    }

    public FactoryBindingBuilder<TParam, TValue, TFactory> FromComponentInNewPrefab(Action<GameObject> template)
    {
        create = p => (TValue)container.InstantiateForComponent(typeof(TValue), container.BuildInactive(template, null), "template", Args(p));
        return this;
    }

    public FactoryBindingBuilder<TParam, TValue, TFactory> FromFactory<TCustomFactory>() where TCustomFactory : IFactory<TParam, TValue>
    {
        TCustomFactory? custom = default;
        // The parameter goes to the custom factory's Create, not to its constructor, because the
        // factory is built once and serves later calls too.
        create = p => (custom ??= container.Instantiate<TCustomFactory>()).Create(p);
        return this;
    }

    public FactoryBindingBuilder<TParam, TValue, TFactory> FromMethod(Func<DiContainer, TParam, TValue> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        // The method gets the parameter as it is, null included.
        create = p => method(container, p);
        return this;
    }

    internal Func<TParam, TValue> Build() => p => create(p);

    /// <summary>
    /// Arguments are matched by type and null has none, so it is left out: Create(7) offers 7 to an
    /// int parameter, while Create(null) leaves the product's parameter to the bindings.
    /// </summary>
    private static object[] Args(TParam p) => p is null ? [] : [p];
}
