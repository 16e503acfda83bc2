using System.Globalization;
using Newtonsoft.Json;

namespace OrvaneCommon.SaveSystem;

/// <summary>The save-file format: two-space indented JSON, line feeds, "$type" on every object and list.</summary>
internal static class SaveJson
{
    private static readonly SaveContractResolver Resolver = new();

    /// <summary>
    /// Writes <paramref name="record"/> with the type policy of <paramref name="types"/>; a value of a type that the
    /// reader would refuse is a <see cref="SaveTypeNotAllowedException"/> naming the record and the type.
    /// </summary>
    public static string Serialize(object record, SaveTypeBinder types)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented, Indentation = 2, IndentChar = ' ' })
        {
            try
            {
                JsonSerializer.Create(CreateSettings(types)).Serialize(writer, record);
            }
            catch (JsonSerializationException e) when (e.InnerException is SaveTypeNotAllowedException refused)
            {
                throw refused;
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Parses <paramref name="json"/> as the binder's record type (or a type derived from it named by "$type"),
    /// resolving type names only as <paramref name="types"/> allows.
    /// </summary>
    public static object? Deserialize(string json, SaveTypeBinder types)
    {
        var serializer = JsonSerializer.Create(CreateSettings(types));
        using var reader = new JsonTextReader(new StringReader(json));
        return serializer.Deserialize(reader, types.RecordType);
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
        MaxDepth = SaveLimits.MaxDepth,
        // Text after the record means the file is not one we wrote.
        CheckAdditionalContent = true,
    };
}
