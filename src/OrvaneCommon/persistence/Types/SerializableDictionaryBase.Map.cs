/*
 * Lets the serializable dictionary be used wherever a framework dictionary fits, by forwarding the
 * generic, non-generic and serialisation interfaces to m_Dictionary. Generic members call it
 * directly, or through a cast to a collection of pairs where the framework class implements the
 * member explicitly; object-typed members go through Untyped. Both views work on the same entries,
 * so a change through one shows in the other, and exceptions come from the inner map.
 */
using System.Collections;
using System.Runtime.Serialization;

namespace OrvaneCommon.Common.Types;

// Every map operation goes straight to the inner map.
public abstract partial class SerializableDictionaryBase<TKey, TValue, TValueStorage>
    : IDictionary<TKey, TValue>, IDictionary, ISerializable, IDeserializationCallback
{
    public ICollection<TKey> Keys => m_Dictionary.Keys;

    public ICollection<TValue> Values => m_Dictionary.Values;

    public int Count => m_Dictionary.Count;

    public bool IsReadOnly => ((ICollection<KeyValuePair<TKey, TValue>>)m_Dictionary).IsReadOnly;

    /// <summary>
    /// Reading a missing key throws KeyNotFoundException; writing adds or replaces, whereas Add
    /// throws on a duplicate key.
    /// </summary>
    public TValue this[TKey key]
    {
        get => m_Dictionary[key];
        set => m_Dictionary[key] = value;
    }

    public void Add(TKey key, TValue value) => m_Dictionary.Add(key, value);

    public bool ContainsKey(TKey key) => m_Dictionary.ContainsKey(key);

    public bool Remove(TKey key) => m_Dictionary.Remove(key);

    /// <summary>
    /// On a missing key the out value is default(TValue), 0 for int, so only the result tells a
    /// missing entry from a stored default.
    /// </summary>
    public bool TryGetValue(TKey key, out TValue value) => m_Dictionary.TryGetValue(key, out value!);

    public void Add(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)m_Dictionary).Add(item);

    public void Clear() => m_Dictionary.Clear();

    public bool Contains(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)m_Dictionary).Contains(item);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)m_Dictionary).CopyTo(array, arrayIndex);

    /// <summary>
    /// Removes only when key and value both match: with a stored as 1, removing the pair (a, 2)
    /// returns false and keeps the entry.
    /// </summary>
    public bool Remove(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)m_Dictionary).Remove(item);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => m_Dictionary.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_Dictionary.GetEnumerator();

    private IDictionary Untyped => m_Dictionary;

    public bool IsFixedSize => Untyped.IsFixedSize;

    ICollection IDictionary.Keys => Untyped.Keys;

    ICollection IDictionary.Values => Untyped.Values;

    public bool IsSynchronized => Untyped.IsSynchronized;

    public object SyncRoot => Untyped.SyncRoot;

    /// <summary>
    /// Unlike the typed indexer, reading a missing key, or one of the wrong type, gives null;
    /// writing a key or value of the wrong type throws ArgumentException.
    /// </summary>
    public object? this[object key]
    {
        get => Untyped[key];
        set => Untyped[key] = value;
    }

    public void Add(object key, object? value) => Untyped.Add(key, value);

    public bool Contains(object key) => Untyped.Contains(key);

    IDictionaryEnumerator IDictionary.GetEnumerator() => Untyped.GetEnumerator();

    public void Remove(object key) => Untyped.Remove(key);

    public void CopyTo(Array array, int index) => Untyped.CopyTo(array, index);

#pragma warning disable SYSLIB0051 // the platform's object serialisation is forwarded as is
    public void GetObjectData(SerializationInfo info, StreamingContext context) => m_Dictionary.GetObjectData(info, context);
#pragma warning restore SYSLIB0051

    /// <summary>
    /// A map rebuilt through its serialisation constructor fills its entries only in this call, so
    /// it must run before the map is read.
    /// </summary>
    public void OnDeserialization(object? sender) => m_Dictionary.OnDeserialization(sender);
}
