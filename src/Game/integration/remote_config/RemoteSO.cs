using System.Reflection;
using Engine.Core;
using Sdks.RemoteSettings;

namespace Integration.Scripts.RemoteConfig;

/// <summary>
/// Base of settings records whose marked fields the remote settings override by key. The authored record is
/// never changed: <see cref="RemoteSOExtensions.InitAndClone{T}"/> works on a copy.
/// </summary>
public abstract class RemoteSO
{
    private static readonly Type[] Supported = [typeof(string), typeof(int), typeof(float), typeof(bool)];

    private RemotePropertyMeta[]? _propertyMetas;
    private IRemoteSettings? remote;

    public event Action? OnUpdated;

    internal IReadOnlyList<RemotePropertyMeta> PropertyMetas => _propertyMetas ?? [];

    internal RemoteSO CloneAndInit(IRemoteSettings remoteSettings)
    {
        ArgumentNullException.ThrowIfNull(remoteSettings);
        var copy = (RemoteSO)MemberwiseClone();
        copy.OnUpdated = null;
        copy._propertyMetas = null;
        copy.remote = null;
        copy.CloneMembers();
        copy.Init(remoteSettings);
        return copy;
    }

    /// <summary>Gives the copy its own instances of reference members that later updates replace or change.</summary>
    protected virtual void CloneMembers() { }

    private void Init(IRemoteSettings remoteSettings)
    {
        if (_propertyMetas == null)
        {
            _propertyMetas = BuildTable(GetType());
            remote = remoteSettings;
            remote.Updated += UpdateFields;
        }
        UpdateFields();
    }

    internal static RemotePropertyMeta[] BuildTable(Type type)
    {
        List<Type> chain = [];
        for (Type? t = type; t != null && t != typeof(RemoteSO); t = t.BaseType) chain.Insert(0, t);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var table = new List<RemotePropertyMeta>();
        foreach (FieldInfo field in chain.SelectMany(t => t.GetFields(flags).OrderBy(f => f.MetadataToken)))
        {
            if (field.GetCustomAttribute<RemoteFieldNameAttribute>() is not { } mark) continue;
            if (!Supported.Contains(field.FieldType))
                throw new InvalidOperationException($"Remote field {type.Name}.{field.Name} is a {field.FieldType.Name}; only string, int, float and bool can be bound.");
            table.Add(new RemotePropertyMeta(mark.Name, field));
        }
        return table.ToArray();
    }

    /// <summary>
    /// All or nothing: every held key must read as its field's type (and pass the record's own check) before any
    /// field changes. Otherwise each failure is logged, every field keeps its value and nothing is announced.
    /// </summary>
    private void UpdateFields()
    {
        var incoming = new List<(RemotePropertyMeta Meta, object Value)>();
        var problems = new List<string>();
        foreach (RemotePropertyMeta meta in _propertyMetas!)
        {
            if (!remote!.HasKey(meta.name)) continue;
            if (GetValue(meta.name, meta.info.FieldType) is not { } value) problems.Add($"'{meta.name}' cannot be read as {meta.info.FieldType.Name}");
            else if (CheckValue(meta.name, value) is { } problem) problems.Add($"'{meta.name}': {problem}");
            else incoming.Add((meta, value));
        }
        if (problems.Count > 0)
        {
            foreach (string problem in problems) Log.Error($"Remote setting {problem}.");
            Log.Error($"No remote setting of {GetType().Name} was applied; every field keeps its value.");
            // The fields are unchanged, but a first initialisation still derives what it derives from them.
            OnUpdatedCalled();
            return;
        }
        foreach ((RemotePropertyMeta meta, object value) in incoming) meta.info.SetValue(this, value);
        OnUpdatedCalled();
        OnUpdated?.Invoke();
    }

    private object? GetValue(string key, Type type) => remote!.TryGet(key, type, out object? value) ? value : null;

    /// <summary>A derived record's check of one incoming value; a text naming the problem refuses the whole update.</summary>
    protected virtual string? CheckValue(string key, object value) => null;

    protected virtual void OnUpdatedCalled() { }
}

public static class RemoteSOExtensions
{
    /// <summary>A copy of <paramref name="record"/> bound to the remote settings and updated now and on every later update.</summary>
    public static T InitAndClone<T>(this T record, IRemoteSettings remoteSettings) where T : RemoteSO => (T)record.CloneAndInit(remoteSettings);
}
