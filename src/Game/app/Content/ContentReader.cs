/*
 * Loads JSON text and builds typed objects from it by reflection. Read resolves the path, checks
 * the size and passes the text to FromText, which parses it and calls Convert. Convert picks a
 * registered converter or a structural reader by type, and the structural readers call Convert
 * again for their parts. A ContentCursor grows along the way, so a failure deep inside still names
 * its full field path. The converter table is the state that steers this, so converters must be
 * added before the reads that need them.
 */
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.App.Content;

/// <summary>
/// Reads authored records from JSON files under one content folder into typed objects. Every public field
/// of a record must be given (unless marked <see cref="OptionalAttribute"/>), unknown fields are refused,
/// and every problem names the file and the field: a typo never falls back to a default silently.
/// </summary>
public sealed partial class ContentReader
{
    /// <summary>
    /// 1,048,576 bytes; a file of exactly this size is still read.
    /// </summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>
    /// Without the duplicate rule a repeated field would silently replace the earlier one.
    /// </summary>
    private static readonly JsonLoadSettings LoadSettings = new()
    {
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        CommentHandling = CommentHandling.Ignore,
        LineInfoHandling = LineInfoHandling.Load,
    };

    /// <summary>
    /// Keyed by exact type and consulted before the structural rules, so an entry for an enum, list
    /// or record type takes over its reading.
    /// </summary>
    private readonly Dictionary<Type, Func<JToken, ContentCursor, object>> converters = [];

    public ContentReader(string root)
    {
        Root = root;
        AddBuiltInConverters();
    }

    /// <summary>A reader over the same folder with the same converters, to add converters to without changing this one.</summary>
    public ContentReader Fork()
    {
        var fork = new ContentReader(Root);
        // The new reader already has the built-in converters; copying by index overwrites them, so
        // replacements made on this reader carry over.
        foreach ((Type type, Func<JToken, ContentCursor, object> convert) in converters) fork.converters[type] = convert;
        return fork;
    }

    /// <summary>The game's content folder next to the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string Root { get; }

    /// <summary>Reads values of <typeparamref name="T"/> with <paramref name="convert"/> (references to other files, named assets).</summary>
    public void AddConverter<T>(Func<JToken, ContentCursor, T> convert) where T : notnull =>
        converters[typeof(T)] = (token, at) => convert(token, at);

    /// <summary>Reads the file at <paramref name="relativePath"/> (forward slashes, under <see cref="Root"/>).</summary>
    public T Read<T>(string relativePath) => (T)Read(typeof(T), relativePath);

    public object Read(Type type, string relativePath)
    {
        string path = Resolve(relativePath);
        string text;
        try
        {
            var info = new FileInfo(path);
            // These two exceptions pass the catch below untouched, because ContentException is not
            // an IOException. The size is tested before the text is loaded into memory.
            if (!info.Exists) throw new ContentException(relativePath, "", "the file does not exist");
            if (info.Length > MaxFileBytes) throw new ContentException(relativePath, "", $"the file is larger than {MaxFileBytes} bytes");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relativePath, "", $"the file cannot be read ({e.Message})");
        }
        return FromText(type, relativePath, text);
    }

    public T FromText<T>(string file, string json) => (T)FromText(typeof(T), file, json);

    /// <summary>
    /// Entry point for text already in memory; the file name is used for messages and is not
    /// opened.
    /// </summary>
    public object FromText(Type type, string file, string json)
    {
        JToken token;
        try
        {
            token = JToken.Parse(json, LoadSettings);
        }
        catch (JsonReaderException e)
        {
            // Duplicate field names also end up here, because the parser reports them as reader
            // errors.
            throw new ContentException(file, e.Path ?? "", $"not valid JSON ({e.Message})");
        }
        // The field path starts empty, which makes the first Child add its name without a leading
        // dot.
        return Convert(token, type, new ContentCursor(file, ""));
    }

    private string Resolve(string relativePath)
    {
        // Content names come from our own files, but a name must still not climb out of the content folder.
        string full = Path.GetFullPath(Path.Combine(Root, relativePath));
        string root = Path.GetFullPath(Root);
        // GetFullPath has already collapsed any "..". The added separator matters: with the root
        // /game/content, a path in /game/content-old shares the bare prefix but is refused. An
        // absolute path makes Combine drop the root and meets the same check.
        if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ContentException(relativePath, "", "the path leaves the content folder");
        return full;
    }

    /// <summary>Turns <paramref name="token"/> into a value of <paramref name="type"/>, or fails naming the field.</summary>
    public object Convert(JToken token, Type type, ContentCursor at)
    {
        // Applies to optional fields too: they may be left out, but not written as null.
        if (token.Type == JTokenType.Null) throw at.Fail($"needs {Describe(type)}, not null");
        // The order matters: converters come before the general shapes, and lists and dictionaries
        // before records, since those are also classes with a parameterless constructor.
        if (converters.TryGetValue(type, out Func<JToken, ContentCursor, object>? convert)) return convert(token, at);
        if (type.IsEnum) return ReadEnum(token, type, at);
        if (type.IsArray) return ReadArray(token, type.GetElementType()!, at);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(token, type, at);
        // JSON field names are text, so dictionaries with other key types are not handled here.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            return ReadDictionary(token, type, at);
        if (type.IsClass && type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) != null)
            return ReadRecord(token, type, at);
        // A different exception from the rest, because the fault lies in the requested C# type and
        // not in the author's file.
        throw new InvalidOperationException($"Content of type {type.Name} cannot be read (at '{at.Field}' in '{at.File}').");
    }

    private object ReadRecord(JToken token, Type type, ContentCursor at)
    {
        if (token is not JObject obj) throw at.Fail($"needs an object, not {Describe(token)}");
        // Runs the field initialisers, which is how a left-out optional field keeps its declared
        // value. Private constructors are accepted.
        object record = Activator.CreateInstance(type, nonPublic: true)!;
        FieldInfo[] fields = ContentFields(type);
        // Unknown names are looked for before anything is converted, so writing "sped" for "speed"
        // is reported as an unknown field, with the valid names, and not as a missing "speed".
        foreach (JProperty p in obj.Properties())
        {
            if (Array.Find(fields, f => f.Name == p.Name) == null)
                throw at.Child(p.Name).Fail($"is not a field of {type.Name} (fields: {string.Join(", ", fields.Select(f => f.Name))})");
        }
        foreach (FieldInfo f in fields)
        {
            ContentCursor fieldAt = at.Child(f.Name);
            // Names must match in case as well, in line with the comparison above.
            if (!obj.TryGetValue(f.Name, StringComparison.Ordinal, out JToken? value))
            {
                if (f.IsDefined(typeof(OptionalAttribute))) continue;
                throw fieldAt.Fail("is missing");
            }
            object converted = Convert(value, f.FieldType, fieldAt);
            // The range is checked on the converted value before it is stored in the record.
            CheckRange(f, converted, fieldAt);
            f.SetValue(record, converted);
        }
        // Runs once all fields are set, so the checks can compare them. The first problem throws,
        // and later ones are not reported in that read.
        if (record is IContentChecked checkedRecord)
        {
            foreach ((string field, string problem) in checkedRecord.Problems()) throw at.Child(field).Fail(problem);
        }
        return record;
    }

    /// <summary>
    /// Inherited public fields count as well; readonly fields do not. A file that names an excluded
    /// field is refused as if it were unknown.
    /// </summary>
    private static FieldInfo[] ContentFields(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsDefined(typeof(NotContentAttribute)) && !f.IsInitOnly)
            .ToArray();

    private static void CheckRange(FieldInfo f, object value, ContentCursor at)
    {
        if (f.GetCustomAttribute<RangeAttribute>() is not { } range) return;
        // Numbers of these three types are compared; any other value becomes NaN and is passed
        // over, so a range on a list does not check its elements. With a range of 0 to 1, the
        // value 1 passes and 1.5 fails.
        double v = value switch { float x => x, int x => x, double x => x, _ => double.NaN };
        if (double.IsNaN(v)) return;
        if (v < range.Min || v > range.Max)
            throw at.Fail(FormattableString.Invariant($"is {v}, outside {range.Min} to {range.Max}"));
    }

    private Array ReadArray(JToken token, Type element, ContentCursor at)
    {
        if (token is not JArray arr) throw at.Fail($"needs a list, not {Describe(token)}");
        Array result = Array.CreateInstance(element, arr.Count);
        // Each element goes back through Convert, so arrays of records or of arrays work. An empty
        // list gives an empty array.
        for (int i = 0; i < arr.Count; i++) result.SetValue(Convert(arr[i], element, at.Index(i)), i);
        return result;
    }

    private object ReadList(JToken token, Type type, ContentCursor at)
    {
        // The elements are read as an array first, which reuses its checks and indexed error
        // paths; IList then allows adding without knowing the element type at compile time.
        Array items = ReadArray(token, type.GetGenericArguments()[0], at);
        var list = (System.Collections.IList)Activator.CreateInstance(type)!;
        foreach (object? item in items) list.Add(item);
        return list;
    }

    private object ReadDictionary(JToken token, Type type, ContentCursor at)
    {
        if (token is not JObject obj) throw at.Fail($"needs an object, not {Describe(token)}");
        var map = (System.Collections.IDictionary)Activator.CreateInstance(type)!;
        Type valueType = type.GetGenericArguments()[1];
        // Keys are taken as written and are not checked against any list of names; the values are
        // converted and their errors carry the key.
        foreach (JProperty p in obj.Properties()) map[p.Name] = Convert(p.Value, valueType, at.Child(p.Name));
        return map;
    }

    private static object ReadEnum(JToken token, Type type, ContentCursor at)
    {
        // The name must match exactly, case included. Enum.Parse alone would also accept numeric
        // text and comma-separated names, which this test refuses.
        if (token.Type == JTokenType.String && Enum.GetNames(type).Contains((string)token!))
            return Enum.Parse(type, (string)token!);
        throw at.Fail($"needs one of {string.Join(", ", Enum.GetNames(type))}, not {Describe(token)}");
    }

    internal static string Describe(JToken token) => token.Type switch
    {
        JTokenType.String => $"the text \"{Shorten((string)token!)}\"",
        JTokenType.Integer or JTokenType.Float => $"the number {token.ToString(Formatting.None)}",
        JTokenType.Boolean => $"the value {token.ToString(Formatting.None)}",
        JTokenType.Array => "a list",
        JTokenType.Object => "an object",
        _ => token.Type.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Keeps error messages short: a text of 100 characters shows its first 40 and an ellipsis,
    /// while one of 40 is shown whole.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>
    /// Words what was wanted, where the other overload words what was found; enums list their names
    /// so the author can pick one.
    /// </summary>
    private static string Describe(Type type) => type.IsEnum ? $"one of {string.Join(", ", Enum.GetNames(type))}" : $"a {type.Name}";
}
