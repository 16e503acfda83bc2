using System.Reflection;

namespace Integration.Scripts.RemoteConfig;

/// <summary>Marks a field of a <see cref="RemoteSO"/> as overridable by the remote value under <see cref="Name"/>.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class RemoteFieldNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>One row of a record's binding table: the remote key and the field it fills.</summary>
public readonly record struct RemotePropertyMeta(string name, FieldInfo info);
