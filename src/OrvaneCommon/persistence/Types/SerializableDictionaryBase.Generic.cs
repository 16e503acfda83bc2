using System.Runtime.Serialization;

namespace OrvaneCommon.Common.Types;

/// <summary>
/// A hash map that the engine's serializer can store (as two parallel arrays filled around its hooks)
/// and that the JSON save files carry as a plain object.
/// </summary>
public abstract partial class SerializableDictionaryBase<TKey, TValue, TValueStorage> : SerializableDictionaryBase, IEngineSerializationHooks
    where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> m_Dictionary;
    private TKey[]? m_Keys;
    private TValueStorage[]? m_Values;

    protected SerializableDictionaryBase()
    {
        m_Dictionary = new Dictionary<TKey, TValue>();
    }

    protected SerializableDictionaryBase(IDictionary<TKey, TValue> dict)
    {
        m_Dictionary = new Dictionary<TKey, TValue>(dict);
    }

    protected SerializableDictionaryBase(SerializationInfo info, StreamingContext context)
    {
        m_Dictionary = new SerializationMap(info, context);
    }

    /// <summary>The engine-stored key snapshot; null outside a write/read pair.</summary>
    internal TKey[]? KeySnapshot
    {
        get => m_Keys;
        set => m_Keys = value;
    }

    /// <summary>The engine-stored value snapshot, parallel to <see cref="KeySnapshot"/>.</summary>
    internal TValueStorage[]? ValueSnapshot
    {
        get => m_Values;
        set => m_Values = value;
    }

    protected abstract void SetValue(TValueStorage[] storage, int i, TValue value);

    protected abstract TValue GetValue(TValueStorage[] storage, int i);

    public void CopyFrom(IDictionary<TKey, TValue> dict)
    {
        m_Dictionary.Clear();
        foreach (KeyValuePair<TKey, TValue> pair in dict) m_Dictionary[pair.Key] = pair.Value;
    }

    public void OnBeforeSerialize()
    {
        int n = m_Dictionary.Count;
        m_Keys = new TKey[n];
        m_Values = new TValueStorage[n];
        int i = 0;
        foreach (KeyValuePair<TKey, TValue> pair in m_Dictionary)
        {
            m_Keys[i] = pair.Key;
            SetValue(m_Values, i, pair.Value);
            i++;
        }
    }

    public void OnAfterDeserialize()
    {
        // Arrays that do not pair up are left as read rather than half-applied.
        if (m_Keys == null || m_Values == null || m_Keys.Length != m_Values.Length) return;
        m_Dictionary.Clear();
        for (int i = 0; i < m_Keys.Length; i++) m_Dictionary[m_Keys[i]] = GetValue(m_Values, i);
        m_Keys = null;
        m_Values = null;
    }

    private sealed class SerializationMap : Dictionary<TKey, TValue>
    {
        public SerializationMap(SerializationInfo info, StreamingContext context)
            : base(info, context)
        {
        }
    }
}
