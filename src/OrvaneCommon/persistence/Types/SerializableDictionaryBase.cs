using System.Runtime.Serialization;

namespace OrvaneCommon.Common.Types;

/// <summary>Non-generic root of the serializable dictionaries; holds the nested helper types.</summary>
public abstract class SerializableDictionaryBase
{
    /// <summary>Base of the value wrappers of the wrapping variant.</summary>
    public abstract class Storage
    {
    }

    /// <summary>The inner map type.</summary>
    public class Dictionary<TKey, TValue> : System.Collections.Generic.Dictionary<TKey, TValue>
        where TKey : notnull
    {
        public Dictionary()
        {
        }

        public Dictionary(IDictionary<TKey, TValue> dict)
            : base(dict)
        {
        }

#pragma warning disable SYSLIB0051 // kept for the platform's object serialisation, which the map forwards to
        protected Dictionary(SerializationInfo info, StreamingContext context)
            : base(info, context)
        {
        }
#pragma warning restore SYSLIB0051
    }
}
