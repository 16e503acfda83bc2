using Autofac;
using Autofac.Builder;

namespace Engine.Composition;

/// <summary>One binding of a context: what it serves, where instances come from, and how long they live.</summary>
internal sealed class Binding
{
    private object? single;
    private bool hasSingle;
    private bool creating;

    public Binding(DiContainer owner, Type contract, int order)
    {
        Owner = owner;
        Contract = contract;
        Concrete = contract;
        Order = order;
        Services = [contract];
    }

    public DiContainer Owner { get; }

    /// <summary>The type the binding was made for (its identity for duplicate checks).</summary>
    public Type Contract { get; }

    public int Order { get; }

    public Type[] Services { get; set; }

    /// <summary>The class built by the default origin.</summary>
    public Type Concrete { get; set; }

    public bool IsSingle { get; set; }

    public bool Eager { get; set; }

    /// <summary>Bound with its interfaces: the context calls its lifecycle hooks.</summary>
    public bool Hooks { get; set; }

    /// <summary>Only served to constructor or injection parameters of this type (and its subclasses).</summary>
    public Type? InjectedInto { get; set; }

    public object[] Arguments { get; set; } = [];

    /// <summary>The origin; null builds <see cref="Concrete"/> with constructor injection.</summary>
    public Func<object>? Origin { get; set; }

    /// <summary>Runs on each new instance before it is handed out (factories and pools get wired here).</summary>
    public Action<object>? AfterCreate { get; set; }

    public bool IsCreated => hasSingle;

    public object Provide()
    {
        if (hasSingle) return single!;
        if (creating)
            throw new CompositionException($"Circular dependency: {TypeNames.Of(Contract)} needs itself in {Owner.ContextName}.");
        creating = true;
        try
        {
            object instance = Origin != null ? Origin() : Owner.Construct(Concrete, Arguments);
            if (IsSingle)
            {
                single = instance;
                hasSingle = true;
            }
            AfterCreate?.Invoke(instance);
            return instance;
        }
        finally
        {
            creating = false;
        }
    }

    /// <summary>Adds this binding's services to an Autofac scope being built; every instance comes from <see cref="Provide"/>.</summary>
    public void Register(ContainerBuilder builder)
    {
        if (InjectedInto != null) return;
        var registration = RegistrationBuilder.ForDelegate(Contract, (_, _) => Provide()).As(Services).ExternallyOwned();
        builder.RegisterComponent(registration.CreateRegistration());
    }
}
