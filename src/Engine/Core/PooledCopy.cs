using System.Buffers;

namespace Engine.Core;

/// <summary>
/// A copy of a list to walk while hooks change the original, in a pooled array: objects are switched on, off
/// and destroyed mid-race (eaten food, fallen rivals, effects), and a fresh copy each time would be garbage.
/// </summary>
internal readonly ref struct PooledCopy<T>
{
    private readonly T[] items;

    public PooledCopy(IReadOnlyList<T> source)
    {
        Count = source.Count;
        items = ArrayPool<T>.Shared.Rent(Count);
        for (int i = 0; i < Count; i++) items[i] = source[i];
    }

    public int Count { get; }

    public T this[int index] => items[index];

    public void Dispose() => ArrayPool<T>.Shared.Return(items, clearArray: true);
}
