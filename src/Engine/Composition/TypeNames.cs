/*
 * Builds a type's name recursively, through its declaring type and its generic arguments.
 */
namespace Engine.Composition;

/// <summary>Readable type names for messages: namespace-qualified, nested types with '.', generics spelled out.</summary>
internal static class TypeNames
{
    public static string Of(Type t)
    {
        string name = t.IsNested && t.DeclaringType != null && !t.IsGenericParameter
            ? Of(t.DeclaringType) + "." + Strip(t.Name)
            : (string.IsNullOrEmpty(t.Namespace) ? "" : t.Namespace + ".") + Strip(t.Name);
        if (!t.IsGenericType) return name;
        Type[] own = t.GetGenericArguments();
        // A nested type's arguments begin with those of its declaring type. For Outer<A>.Inner<B>
        // they are A and B; one is inherited, so only B is listed for Inner.
        int inherited = t.IsNested && t.DeclaringType != null ? t.DeclaringType.GetGenericArguments().Length : 0;
        if (own.Length <= inherited) return name;
        return name + "<" + string.Join(", ", own.Skip(inherited).Select(Of)) + ">";
    }

    private static string Strip(string name)
    {
        // Cuts the arity suffix: "List`1" becomes "List".
        int tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }
}
