/*
 * Decides which members of a type go into the save JSON and in what order. Json.NET calls
 * CreateProperties when it builds a type's contract, for writing and reading alike. That method
 * walks the inheritance chain, filters each level through the two predicates, and turns the
 * survivors into JSON properties.
 */
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace OrvaneCommon.SaveSystem;

/// <summary>
/// Writes a record's fields (public, or marked with a JSON property mark) in declaration order, then its
/// public readable properties in declaration order, read-only ones included; base classes come first.
/// </summary>
internal sealed class SaveContractResolver : DefaultContractResolver
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        List<Type> chain = [];
        // Inserting at the front puts the base first: for B deriving from A, the chain is A, B.
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);

        var members = new List<MemberInfo>();
        // Tokens are compared only within one class, because reflection promises no order of its
        // own. Going level by level also reaches marked private fields of base classes.
        foreach (Type t in chain) members.AddRange(t.GetFields(Declared).Where(IsStoredField).OrderBy(f => f.MetadataToken));
        foreach (Type t in chain) members.AddRange(t.GetProperties(Declared).Where(IsStoredProperty).OrderBy(p => p.MetadataToken));

        var properties = new List<JsonProperty>(members.Count);
        foreach (MemberInfo member in members)
        {
            JsonProperty property = CreateProperty(member, memberSerialization);
            // Writable stays as CreateProperty set it, so a get-only property is written but not
            // assigned on reading.
            property.Readable = true;
            properties.Add(property);
        }
        return properties;
    }

    private static bool IsStoredField(FieldInfo field)
    {
        // Tested before the inclusion rule, so an ignore mark beats a JSON property mark.
        if (field.IsLiteral || field.IsDefined(typeof(JsonIgnoreAttribute)) || field.IsDefined(typeof(NonSerializedAttribute))) return false;
        return field.IsPublic || field.IsDefined(typeof(JsonPropertyAttribute));
    }

    private static bool IsStoredProperty(PropertyInfo property) =>
        property.GetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0 && !property.IsDefined(typeof(JsonIgnoreAttribute));
}
