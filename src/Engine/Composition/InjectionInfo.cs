/*
 * Scans a type by reflection for its marked members and caches the result per type. For is the way
 * in: on a cache miss it runs the private constructor, which fills the arrays. Those arrays are
 * shared by later callers, so they must only be read.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Composition;

/// <summary>What a type wants injected: its [Inject] constructor, fields, properties and methods, base classes first.</summary>
internal sealed class InjectionInfo
{
    /// <summary>
    /// DeclaredOnly keeps each level to its own members; without it, inherited ones would be listed
    /// again for a derived type.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, InjectionInfo> Cache = new();

    private InjectionInfo(Type type)
    {
        Constructor = type.GetConstructors().FirstOrDefault(c => c.IsDefined(typeof(InjectAttribute), false));
        var members = new List<(MemberInfo, InjectAttribute)>();
        var methods = new List<MethodInfo>();
        var chain = new Stack<Type>();
        // Pushed from derived to base, so the stack enumerates base first: for C : B : A the loop
        // below sees A, B, C.
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType) chain.Push(t);
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(Declared))
                if (f.GetCustomAttribute<InjectAttribute>() is { } a) members.Add((f, a));
            foreach (PropertyInfo p in t.GetProperties(Declared))
                if (p.GetCustomAttribute<InjectAttribute>() is { } a && p.CanWrite) members.Add((p, a));
            // An open generic method is skipped because it cannot be invoked without type
            // arguments.
            foreach (MethodInfo m in t.GetMethods(Declared))
                if (m.IsDefined(typeof(InjectAttribute), false) && !m.IsGenericMethodDefinition) methods.Add(m);
        }
        Members = members.ToArray();
        Methods = methods.ToArray();
    }

    public ConstructorInfo? Constructor { get; }

    public (MemberInfo Member, InjectAttribute Attribute)[] Members { get; }

    public MethodInfo[] Methods { get; }

    public bool IsEmpty => Members.Length == 0 && Methods.Length == 0;

    public static InjectionInfo For(Type type) => Cache.GetOrAdd(type, static t => new InjectionInfo(t));
}
