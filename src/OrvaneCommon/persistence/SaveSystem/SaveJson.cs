using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;

namespace OrvaneCommon.SaveSystem;

/// <summary>The save-file format: two-space indented JSON, line feeds, "$type" on every object and list.</summary>
internal static class SaveJson
{
    private static readonly SaveContractResolver Resolver = new();

    private static readonly JsonSerializerSettings WriteSettings = CreateSettings(new SaveTypeBinder([]));

    public static string Serialize(object record)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented, Indentation = 2, IndentChar = ' ' })
        {
            JsonSerializer.Create(WriteSettings).Serialize(writer, record);
        }
        return text.ToString();
    }

    /// <summary>
    /// Parses <paramref name="json"/> as <paramref name="recordType"/> (or a type derived from it named by "$type"),
    /// resolving type names only within <paramref name="ownAssemblies"/> and the standard value types.
    /// </summary>
    public static object? Deserialize(string json, Type recordType, IEnumerable<Assembly> ownAssemblies)
    {
        var serializer = JsonSerializer.Create(CreateSettings(new SaveTypeBinder(ownAssemblies)));
        using var reader = new JsonTextReader(new StringReader(json));
        return serializer.Deserialize(reader, recordType);
    }

    private static JsonSerializerSettings CreateSettings(SaveTypeBinder binder) => new()
    {
        TypeNameHandling = TypeNameHandling.All,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = binder,
        ContractResolver = Resolver,
        // Objects and lists come from the file whole, never merged into what the constructor made.
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        MaxDepth = 64,
        // Text after the record means the file is not one we wrote.
        CheckAdditionalContent = true,
    };
}
