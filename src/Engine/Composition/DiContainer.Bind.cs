namespace Engine.Composition;

public sealed partial class DiContainer
{
    public BindingBuilder<T> Bind<T>() => new(this, NewBinding(typeof(T)));

    /// <summary>Binds <typeparamref name="T"/> and all its interfaces; the context calls its lifecycle hooks.</summary>
    public BindingBuilder<T> BindInterfacesAndSelfTo<T>()
    {
        Binding b = NewBinding(typeof(T));
        b.Services = [typeof(T), .. typeof(T).GetInterfaces()];
        b.Hooks = true;
        return new BindingBuilder<T>(this, b);
    }

    /// <summary>Binds all interfaces of <typeparamref name="T"/> (not the class itself); the context calls its lifecycle hooks.</summary>
    public BindingBuilder<T> BindInterfacesTo<T>()
    {
        Binding b = NewBinding(typeof(T));
        b.Services = typeof(T).GetInterfaces();
        b.Hooks = true;
        return new BindingBuilder<T>(this, b);
    }

    /// <summary>A single, ready instance (no lifecycle hooks).</summary>
    public void BindInstance<T>(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        Binding b = NewBinding(typeof(T));
        b.IsSingle = true;
        b.Origin = () => instance;
    }

    public FactoryBindingBuilder<TValue, TFactory> BindFactory<TValue, TFactory>() where TFactory : PlaceholderFactory<TValue>
    {
        Binding b = NewBinding(typeof(TFactory));
        b.IsSingle = true;
        var builder = new FactoryBindingBuilder<TValue, TFactory>(this);
        b.AfterCreate = o => ((TFactory)o).Attach(builder.Build());
        return builder;
    }

    public FactoryBindingBuilder<TParam, TValue, TFactory> BindFactory<TParam, TValue, TFactory>() where TFactory : PlaceholderFactory<TParam, TValue>
    {
        Binding b = NewBinding(typeof(TFactory));
        b.IsSingle = true;
        var builder = new FactoryBindingBuilder<TParam, TValue, TFactory>(this);
        b.AfterCreate = o => ((TFactory)o).Attach(builder.Build());
        return builder;
    }

    /// <summary>A pool, created when the context starts (so its initial items exist from then on).</summary>
    public MemoryPoolBindingBuilder<TValue, TPool> BindMemoryPool<TValue, TPool>() where TPool : MemoryPool<TValue> => PoolBinding<TValue, TPool>();

    public MemoryPoolBindingBuilder<TValue, TPool> BindMemoryPool<TParam, TValue, TPool>() where TPool : MemoryPool<TParam, TValue> => PoolBinding<TValue, TPool>();

    private MemoryPoolBindingBuilder<TValue, TPool> PoolBinding<TValue, TPool>() where TPool : MemoryPoolBase<TValue>
    {
        Binding b = NewBinding(typeof(TPool));
        b.IsSingle = true;
        b.Eager = true;
        var builder = new MemoryPoolBindingBuilder<TValue, TPool>(this);
        b.AfterCreate = o => builder.Setup((TPool)o);
        return builder;
    }
}
