using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace OrvaneCommon.SaveSystem;

/// <summary>
/// The one type policy of the save files, for writing and reading alike. Names types as "Full.Name, Module"
/// (generic arguments in double brackets, each with its module) and resolves only the library's own types, the
/// types of the record's own module and a short list of standard value and collection types. A save file is outside
/// input: a "$type" naming anything else must never instantiate it. Writing a type is allowed exactly when its name
/// resolves back to it, so whatever is written can be read.
/// </summary>
internal sealed class SaveTypeBinder : ISerializationBinder
{
    private static readonly Type[] StandardTypes =
    [
        typeof(string), typeof(bool), typeof(char), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort),
        typeof(int), typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal),
        typeof(DateTime), typeof(TimeSpan), typeof(Guid),
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Nullable<>),
    ];

    private static readonly Dictionary<string, Type> StandardByName = StandardTypes.ToDictionary(QualifiedName, StringComparer.Ordinal);

    private readonly Dictionary<string, Assembly> ownAssemblies;
    private readonly Dictionary<Type, bool> writable = [];

    /// <param name="recordType">the class of the record registered: its module's types are the record's own</param>
    public SaveTypeBinder(Type recordType)
    {
        RecordType = recordType;
        ownAssemblies = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        foreach (Assembly a in new[] { typeof(SaveTypeBinder).Assembly, recordType.Assembly }) ownAssemblies[ModuleName(a)] = a;
    }

    public Type RecordType { get; }

    public static string ModuleName(Assembly assembly) => assembly.GetName().Name!;

    /// <summary>Whether a value of <paramref name="type"/> may be written: the reader resolves its name back to it.</summary>
    public bool Allows(Type type)
    {
        lock (writable)
        {
            if (writable.TryGetValue(type, out bool known)) return known;
            bool allowed;
            try
            {
                allowed = BindToType(ModuleName(type.Assembly), TypeName(type)) == type;
            }
            catch (JsonSerializationException)
            {
                allowed = false;
            }
            writable[type] = allowed;
            return allowed;
        }
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (!Allows(serializedType)) throw new SaveTypeNotAllowedException(RecordType, serializedType);
        assemblyName = ModuleName(serializedType.Assembly);
        typeName = TypeName(serializedType);
    }

    public Type BindToType(string? assemblyName, string typeName)
    {
        if (string.IsNullOrEmpty(assemblyName)) throw Refuse(typeName);
        if (typeName.Length + assemblyName.Length > SaveLimits.MaxTypeNameLength) throw Refuse(typeName);
        return Resolve(typeName.Trim(), assemblyName.Trim(), 0);
    }

    internal static string QualifiedName(Type type) => TypeName(type) + ", " + ModuleName(type.Assembly);

    private static string TypeName(Type type)
    {
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType || type.IsGenericTypeDefinition) return type.FullName!;
        IEnumerable<string> args = type.GetGenericArguments().Select(a => "[" + QualifiedName(a) + "]");
        return type.GetGenericTypeDefinition().FullName + "[" + string.Join(",", args) + "]";
    }

    private Type Resolve(string typeName, string assemblyName, int nesting)
    {
        if (nesting > SaveLimits.MaxTypeNesting) throw Refuse(typeName);
        if (typeName.EndsWith("[]", StringComparison.Ordinal))
            return Resolve(typeName[..^2], assemblyName, nesting + 1).MakeArrayType();

        int open = typeName.IndexOf('[', StringComparison.Ordinal);
        if (open < 0) return ResolvePlain(typeName, assemblyName);
        if (!typeName.EndsWith(']')) throw Refuse(typeName);

        Type definition = ResolvePlain(typeName[..open], assemblyName);
        Type[] args = SplitArguments(typeName[(open + 1)..^1]).Select(a => ResolveQualified(a, nesting + 1)).ToArray();
        if (!definition.IsGenericTypeDefinition || definition.GetGenericArguments().Length != args.Length) throw Refuse(typeName);
        try
        {
            return definition.MakeGenericType(args);
        }
        catch (ArgumentException)
        {
            throw Refuse(typeName);
        }
    }

    private Type ResolveQualified(string bracketed, int nesting)
    {
        // "[Full.Name, Module]": the module follows the last comma outside brackets.
        if (bracketed.Length < 2 || bracketed[0] != '[' || bracketed[^1] != ']') throw Refuse(bracketed);
        string inner = bracketed[1..^1];
        int comma = LastTopLevelComma(inner);
        if (comma < 0) throw Refuse(bracketed);
        return Resolve(inner[..comma].Trim(), inner[(comma + 1)..].Trim(), nesting);
    }

    private Type ResolvePlain(string typeName, string assemblyName)
    {
        // Plain names only: the reflection lookup below would also take pointers, references and assembly names.
        if (!typeName.All(IsNameChar)) throw Refuse(typeName + ", " + assemblyName);
        if (StandardByName.TryGetValue(typeName + ", " + assemblyName, out Type? standard)) return standard;
        if (ownAssemblies.TryGetValue(assemblyName, out Assembly? own) && own.GetType(typeName, throwOnError: false) is { } type)
            return type;
        throw Refuse(typeName + ", " + assemblyName);
    }

    private static bool IsNameChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '+' or '`';

    private static IEnumerable<string> SplitArguments(string list)
    {
        int depth = 0, start = 0;
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i] == '[') depth++;
            else if (list[i] == ']') depth--;
            else if (list[i] == ',' && depth == 0)
            {
                yield return list[start..i].Trim();
                start = i + 1;
            }
        }
        yield return list[start..].Trim();
    }

    private static int LastTopLevelComma(string text)
    {
        int depth = 0;
        for (int i = text.Length - 1; i >= 0; i--)
        {
            if (text[i] == ']') depth++;
            else if (text[i] == '[') depth--;
            else if (text[i] == ',' && depth == 0) return i;
        }
        return -1;
    }

    // A hostile name can be kilobytes long; the log gets its start.
    private static JsonSerializationException Refuse(string name) =>
        new($"Type '{(name.Length <= 200 ? name : name[..200] + "…")}' is not allowed in a save file.");
}

/// <summary>A record holds a value of a type that its save file could not be read back with.</summary>
public sealed class SaveTypeNotAllowedException(Type recordType, Type valueType)
    : InvalidOperationException($"{recordType.Name} cannot be saved: type '{SaveTypeBinder.QualifiedName(valueType)}' is not allowed in a save file.")
{
    public Type RecordType { get; } = recordType;

    public Type ValueType { get; } = valueType;
}
