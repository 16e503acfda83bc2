using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace OrvaneCommon.SaveSystem;

/// <summary>
/// Names types as "Full.Name, Module" (generic arguments in double brackets, each with its module) and, when
/// reading, resolves only our own types and a short list of standard value and collection types. A save file
/// is outside input: a "$type" naming anything else must never instantiate it.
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

    public SaveTypeBinder(IEnumerable<Assembly> ownAssemblies)
    {
        this.ownAssemblies = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        foreach (Assembly a in ownAssemblies.Append(typeof(SaveTypeBinder).Assembly)) this.ownAssemblies[ModuleName(a)] = a;
    }

    public static string ModuleName(Assembly assembly) => assembly.GetName().Name!;

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = ModuleName(serializedType.Assembly);
        typeName = TypeName(serializedType);
    }

    public Type BindToType(string? assemblyName, string typeName)
    {
        if (string.IsNullOrEmpty(assemblyName)) throw Refuse(typeName);
        return Resolve(typeName.Trim(), assemblyName.Trim());
    }

    private static string TypeName(Type type)
    {
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType || type.IsGenericTypeDefinition) return type.FullName!;
        IEnumerable<string> args = type.GetGenericArguments().Select(a => "[" + QualifiedName(a) + "]");
        return type.GetGenericTypeDefinition().FullName + "[" + string.Join(",", args) + "]";
    }

    private static string QualifiedName(Type type) => TypeName(type) + ", " + ModuleName(type.Assembly);

    private Type Resolve(string typeName, string assemblyName)
    {
        if (typeName.EndsWith("[]", StringComparison.Ordinal))
            return Resolve(typeName[..^2], assemblyName).MakeArrayType();

        int open = typeName.IndexOf('[', StringComparison.Ordinal);
        if (open < 0) return ResolvePlain(typeName, assemblyName);
        if (!typeName.EndsWith(']')) throw Refuse(typeName);

        Type definition = ResolvePlain(typeName[..open], assemblyName);
        Type[] args = SplitArguments(typeName[(open + 1)..^1]).Select(ResolveQualified).ToArray();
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

    private Type ResolveQualified(string bracketed)
    {
        // "[Full.Name, Module]": the module follows the last comma outside brackets.
        if (bracketed.Length < 2 || bracketed[0] != '[' || bracketed[^1] != ']') throw Refuse(bracketed);
        string inner = bracketed[1..^1];
        int comma = LastTopLevelComma(inner);
        if (comma < 0) throw Refuse(bracketed);
        return Resolve(inner[..comma].Trim(), inner[(comma + 1)..].Trim());
    }

    private Type ResolvePlain(string typeName, string assemblyName)
    {
        if (StandardByName.TryGetValue(typeName + ", " + assemblyName, out Type? standard)) return standard;
        if (ownAssemblies.TryGetValue(assemblyName, out Assembly? own) && own.GetType(typeName, throwOnError: false) is { } type)
            return type;
        throw Refuse(typeName + ", " + assemblyName);
    }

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

    private static JsonSerializationException Refuse(string name) => new($"Type '{name}' is not allowed in a save file.");
}
