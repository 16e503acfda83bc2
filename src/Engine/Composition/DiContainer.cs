using Engine.Core;

namespace Engine.Composition;

/// <summary>
/// The bindings of one context, seen through its parents. Installers bind here; services, factories and
/// components resolve from here. Built on an Autofac lifetime scope per context, a child of the parent's.
/// </summary>
public sealed partial class DiContainer
{
    private readonly List<Binding> bindings = [];
    private readonly List<Binding> pending = [];
    private readonly List<Binding> conditional = [];
    private readonly Dictionary<Type, List<Binding>> byService = [];
    private readonly HashSet<(Type Contract, Type? Target)> contracts = [];
    private bool sealedForBinding;

    internal DiContainer(Context context, DiContainer? parent)
    {
        Context = context;
        Parent = parent;
        World = context.World;
    }

    public DiContainer? Parent { get; }

    public World World { get; }

    public Context Context { get; }

    internal string ContextName => Context.DisplayName;

    internal IReadOnlyList<Binding> Bindings
    {
        get
        {
            Flush();
            return bindings;
        }
    }

    /// <summary>The types this container itself binds (not its parents'), for checks that every binding resolves.</summary>
    public IReadOnlyList<Type> BoundTypes => Bindings.Where(b => b.InjectedInto == null).SelectMany(b => b.Services).Distinct().ToArray();

    public T Resolve<T>() => (T)Resolve(typeof(T));

    public object Resolve(Type type) => ResolveCore(type, null);

    public T? TryResolve<T>() where T : class => CanResolve(typeof(T)) ? (T)Resolve(typeof(T)) : null;

    /// <summary>Whether <typeparamref name="T"/> is bound here or in a parent (bindings for one consumer only do not count).</summary>
    public bool HasBinding<T>() => HasBinding(typeof(T));

    public bool HasBinding(Type type)
    {
        for (DiContainer? c = this; c != null; c = c.Parent)
        {
            c.Flush();
            if (c.byService.ContainsKey(type)) return true;
        }
        return false;
    }

    /// <summary>Creates a new <typeparamref name="T"/> (not bound) with constructor and member injection; <paramref name="extraArgs"/> fill parameters of their type first.</summary>
    public T Instantiate<T>(params object[] extraArgs) => (T)Instantiate(typeof(T), extraArgs);

    public object Instantiate(Type type, params object[] extraArgs) => Construct(type, extraArgs ?? []);

    internal Binding NewBinding(Type contract)
    {
        if (sealedForBinding)
            throw new InvalidOperationException($"{ContextName} has started; bind {TypeNames.Of(contract)} in an installer.");
        Flush();
        var binding = new Binding(this, contract, bindings.Count);
        pending.Add(binding);
        return binding;
    }

    /// <summary>Takes in the bindings whose builders are done; duplicates fail here, naming the type.</summary>
    internal void Flush()
    {
        if (pending.Count == 0) return;
        Binding[] done = pending.ToArray();
        pending.Clear();
        foreach (Binding b in done)
        {
            if (!contracts.Add((b.Contract, b.InjectedInto)))
                throw new CompositionException($"Duplicate binding for {TypeNames.Of(b.Contract)} in {ContextName}.");
            bindings.Add(b);
            if (b.InjectedInto != null)
            {
                conditional.Add(b);
                continue;
            }
            foreach (Type service in b.Services)
            {
                if (!byService.TryGetValue(service, out List<Binding>? list)) byService[service] = list = [];
                list.Add(b);
            }
        }
        MarkScopeDirty();
    }

    internal void Seal()
    {
        Flush();
        sealedForBinding = true;
        _ = Scope;
    }

    /// <summary>A binding made for one consumer type, searched from this context up.</summary>
    internal Binding? FindConditional(Type service, Type consumer)
    {
        for (DiContainer? c = this; c != null; c = c.Parent)
        {
            c.Flush();
            foreach (Binding b in c.conditional)
                if (b.InjectedInto!.IsAssignableFrom(consumer) && Array.IndexOf(b.Services, service) >= 0) return b;
        }
        return null;
    }

    internal CompositionException Missing(Type type, Type? neededBy) =>
        new($"No binding for {TypeNames.Of(type)} in {ContextName} (or its parents)"
            + (neededBy != null ? $", needed by {TypeNames.Of(neededBy)}." : "."));
}
