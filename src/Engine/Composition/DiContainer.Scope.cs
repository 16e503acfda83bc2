/*
 * Resolves services and constructs objects through Autofac, keeping its scopes in step with the
 * bindings. ResolveCore asks Scope, which is rebuilt once new bindings have been flushed.
 * Construct uses a child scope per concrete type, passes the extra arguments as parameters, then
 * runs member injection on the result. Scopes replaced by a rebuild are retired, and DisposeScope
 * ends them all.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;
using Autofac;
using Autofac.Core;
using Engine.Core;

namespace Engine.Composition;

public sealed partial class DiContainer
{
    /// <summary>
    /// Child scopes begun from the current scope, one per type that Construct has built; each
    /// rebuild empties the table.
    /// </summary>
    private readonly Dictionary<Type, ILifetimeScope> constructScopes = [];
    private readonly List<ILifetimeScope> retiredScopes = [];
    /// <summary>
    /// Created only in a container without a parent; the others begin their scopes from the
    /// parent's.
    /// </summary>
    private IContainer? root;
    private ILifetimeScope? scope;
    private bool scopeDirty = true;

    /// <summary>
    /// The Autofac scope holding every binding made so far. While installers run it is rebuilt when a resolve
    /// follows new bindings, so an installer can resolve what earlier ones bound; single instances live in
    /// their bindings, so a rebuild never makes a second one.
    /// </summary>
    private ILifetimeScope Scope
    {
        get
        {
            // Must come before the test below: taking in pending bindings marks the scope dirty.
            Flush();
            if (scope != null && !scopeDirty) return scope;
            // DisposeScope leaves no current scope, so any read after it ends here.
            ObjectDisposedException.ThrowIf(disposed, this);
            ILifetimeScope parentScope = Parent != null ? Parent.Scope : root ??= new ContainerBuilder().Build();
            RetireScopes();
            scope = parentScope.BeginLifetimeScope(builder =>
            {
                // Lets a constructor ask for DiContainer and get this one; ExternallyOwned tells
                // Autofac not to dispose it with the scope.
                builder.RegisterInstance(this).ExternallyOwned();
                foreach (Binding b in bindings) b.Register(builder);
            });
            scopeDirty = false;
            return scope;
        }
    }

    private bool disposed;

    private void MarkScopeDirty() => scopeDirty = true;

    internal void DisposeScope()
    {
        RetireScopes();
        // Backwards, so children end before the scope they came from: a list of scope, A, B is
        // disposed as B, A, scope.
        for (int i = retiredScopes.Count - 1; i >= 0; i--) retiredScopes[i].Dispose();
        retiredScopes.Clear();
        root?.Dispose();
        root = null;
        disposed = true;
    }

    /// <summary>Scopes outgrown while installing stay alive until the context ends: lazy or Func dependencies taken from them still work.</summary>
    private void RetireScopes()
    {
        if (scope != null) retiredScopes.Add(scope);
        retiredScopes.AddRange(constructScopes.Values);
        constructScopes.Clear();
        scope = null;
    }

    internal bool CanResolve(Type type)
    {
        if (type == typeof(DiContainer) || HasBinding(type)) return true;
        // Autofac supplies arrays and the collection types below even when nothing is bound, as
        // empty ones, so they count as resolvable.
        if (type.IsArray) return type.GetArrayRank() == 1;
        if (!type.IsGenericType) return false;
        Type def = type.GetGenericTypeDefinition();
        if (def == typeof(IEnumerable<>) || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>)
            || def == typeof(IList<>) || def == typeof(ICollection<>))
            return true;
        // Lazy and Func count only if the type they wrap does: Lazy<Func<IFoo>> comes down to
        // IFoo.
        return (def == typeof(Lazy<>) || def == typeof(Func<>)) && CanResolve(type.GetGenericArguments()[0]);
    }

    internal object ResolveCore(Type type, Type? neededBy)
    {
        // Tested first so that the error can name the consumer, which Autofac's own message would
        // not know.
        if (!CanResolve(type)) throw Missing(type, neededBy);
        try
        {
            return Scope.Resolve(type);
        }
        catch (DependencyResolutionException e)
        {
            throw Unwrap(e, $"Could not resolve {TypeNames.Of(type)} in {ContextName}");
        }
    }

    /// <summary>Builds <paramref name="concrete"/> through Autofac's constructor injection, then injects its [Inject] members.</summary>
    internal object Construct(Type concrete, object[] args)
    {
        if (concrete.IsAbstract || concrete.IsInterface)
            throw new CompositionException($"{TypeNames.Of(concrete)} cannot be created in {ContextName}: it is abstract or an interface.");
        if (typeof(Component).IsAssignableFrom(concrete))
            throw new CompositionException($"{TypeNames.Of(concrete)} is a component; {ContextName} can only find it, add it to a new object or instantiate it from a template.");
        ILifetimeScope s = ConstructScope(concrete);
        object instance;
        try
        {
            // Autofac tries these before the parameters set at registration, so an extra argument
            // beats a binding made for this consumer, as in TryValue.
            instance = s.Resolve(concrete, ArgumentParameters(args));
        }
        catch (DependencyResolutionException e)
        {
            // A null from MissingConstructorArgument means each parameter has a source, so the
            // cause lies deeper and Unwrap digs it out.
            throw MissingConstructorArgument(concrete, args) ?? Unwrap(e, $"Could not create {TypeNames.Of(concrete)} in {ContextName}");
        }
        // The same arguments are offered again, so one taken by the constructor also fills
        // [Inject] members of its type.
        Inject(instance, args);
        return instance;
    }

    private ILifetimeScope ConstructScope(Type concrete)
    {
        // Read before the cache lookup, because a rebuild clears constructScopes and with it any
        // child of the old scope.
        ILifetimeScope current = Scope;
        if (constructScopes.TryGetValue(concrete, out ILifetimeScope? cached)) return cached;
        ConstructorInfo? marked = InjectionInfo.For(concrete).Constructor;
        ILifetimeScope created = current.BeginLifetimeScope(builder =>
        {
            // This scope is cached until the context ends; without ExternallyOwned it would hold
            // on to each disposable object it builds and dispose it then. The two parameter rules
            // run in order, ahead of Autofac's own lookup: a binding for this consumer, then the
            // default or null for an optional parameter that nothing can fill.
            var registration = builder.RegisterType(concrete).ExternallyOwned()
                .WithParameter(new ResolvedParameter(
                    (p, _) => FindConditional(p.ParameterType, concrete) != null,
                    (p, _) => FindConditional(p.ParameterType, concrete)!.Provide()))
                .WithParameter(new ResolvedParameter(
                    (p, _) => p.GetCustomAttribute<InjectAttribute>()?.Optional == true && !CanResolve(p.ParameterType),
                    (p, _) => p.HasDefaultValue ? p.DefaultValue : null));
            // Without this, Autofac picks the constructor with the most parameters it can fill,
            // whichever one is marked.
            if (marked != null) registration.UsingConstructor(marked.GetParameters().Select(p => p.ParameterType).ToArray());
        });
        constructScopes[concrete] = created;
        return created;
    }

    private static Parameter[] ArgumentParameters(object[] args)
    {
        var list = new List<Parameter>(args.Length);
        foreach (object arg in args)
        {
            if (arg == null) continue;
            // Matched by type, not position: with arguments "a" and "b", a constructor taking two
            // strings gets "a" for both.
            list.Add(new ResolvedParameter((p, _) => p.ParameterType.IsInstanceOfType(arg), (_, _) => arg));
        }
        return list.ToArray();
    }

    /// <summary>Names the first constructor parameter nothing can fill, so the message says what is missing and for whom.</summary>
    private CompositionException? MissingConstructorArgument(Type concrete, object[] args)
    {
        ConstructorInfo? ctor = InjectionInfo.For(concrete).Constructor
            ?? concrete.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault();
        if (ctor == null) return new CompositionException($"{TypeNames.Of(concrete)} has no public constructor ({ContextName}).");
        foreach (ParameterInfo p in ctor.GetParameters())
        {
            if (p.HasDefaultValue || p.GetCustomAttribute<InjectAttribute>()?.Optional == true) continue;
            if (args.Any(a => a != null && p.ParameterType.IsInstanceOfType(a))) continue;
            if (FindConditional(p.ParameterType, concrete) != null || CanResolve(p.ParameterType)) continue;
            return Missing(p.ParameterType, concrete);
        }
        return null;
    }

    /// <summary>Surfaces the real fault from Autofac's wrapping: our own messages and the game code's exceptions pass through unchanged.</summary>
    private static Exception Unwrap(DependencyResolutionException e, string what)
    {
        Exception inner = e;
        while (inner is DependencyResolutionException && inner.InnerException != null) inner = inner.InnerException;
        // If a nested Construct failed with a CompositionException, the loop above stops at it and
        // it is rethrown here with its stack trace. Only a chain made up of Autofac exceptions
        // alone reaches the return, which uses the innermost message.
        if (inner is not DependencyResolutionException) ExceptionDispatchInfo.Capture(inner).Throw();
        return new CompositionException($"{what}: {inner.Message}", e);
    }
}
