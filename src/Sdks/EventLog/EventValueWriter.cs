using System.Text.Json;

namespace Sdks.EventLog;

/// <summary>Writes event parameter values with their kinds kept apart, so a 32-bit float can be told from a 64-bit one.</summary>
public static class EventValueWriter
{
    public static void WriteParameters(Utf8JsonWriter w, string name, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        w.WriteStartObject(name);
        foreach ((string key, object? value) in parameters) WriteValue(w, key, value);
        w.WriteEndObject();
    }

    public static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(key); break;
            case string s: w.WriteString(key, s); break;
            case bool b: w.WriteBoolean(key, b); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f: w.WriteNumber(key, f); break;
            case double d: w.WriteNumber(key, d); break;
            default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>"string", "int", "long", "float", "double", "bool" or the CLR name: written beside the values.</summary>
    public static string KindOf(object? value) => value switch
    {
        null => "null",
        string => "string",
        bool => "bool",
        int => "int",
        long => "long",
        float => "float",
        double => "double",
        _ => value.GetType().Name,
    };

    public static void WriteKinds(Utf8JsonWriter w, string name, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        w.WriteStartObject(name);
        foreach ((string key, object? value) in parameters) w.WriteString(key, KindOf(value));
        w.WriteEndObject();
    }
}
