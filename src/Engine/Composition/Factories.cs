namespace Engine.Composition;

public interface IFactory<TValue>
{
    TValue Create();
}

public interface IFactory<in TParam, TValue>
{
    TValue Create(TParam param);
}

/// <summary>A factory the container wires to its binding's origin; subclass it per product (e.g. <c>Enemy.Factory</c>).</summary>
public abstract class PlaceholderFactory<TValue> : IFactory<TValue>
{
    private Func<TValue>? create;

    public virtual TValue Create() =>
        (create ?? throw new InvalidOperationException($"{GetType().Name} was not created by its container binding."))();

    internal void Attach(Func<TValue> creator) => create = creator;
}

/// <summary>A factory taking one parameter, wired by the container.</summary>
public abstract class PlaceholderFactory<TParam, TValue> : IFactory<TParam, TValue>
{
    private Func<TParam, TValue>? create;

    public virtual TValue Create(TParam param) =>
        (create ?? throw new InvalidOperationException($"{GetType().Name} was not created by its container binding."))(param);

    internal void Attach(Func<TParam, TValue> creator) => create = creator;
}
