/*
 * Turns the progress record into JSON text and back. ToStoredForm writes the fields;
 * ReadStoredForm parses the text once, then passes each field through Read with a converter for
 * its type. A converter refuses a value by throwing FormatException, which Read turns into an
 * entry in the unread list, so one bad member does not stop the others. The field names are the
 * JSON keys, so renaming a field makes its value in existing saves unknown and silently skipped.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Persistence;

// The stored form: one compact JSON object of the nine stored fields, in declaration order.
public sealed partial class PlayerProgress
{
    public string ToStoredForm()
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        // Disposing the writer before ToString flushes it, so the text is complete when it is
        // read.
        using (var w = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            w.WriteStartObject();
            w.WritePropertyName(nameof(_sessionId)); w.WriteValue(_sessionId);
            w.WritePropertyName(nameof(_totalAttemptsCount)); w.WriteValue(_totalAttemptsCount);
            w.WritePropertyName(nameof(_sessionAttemptsCount)); w.WriteValue(_sessionAttemptsCount);
            w.WritePropertyName(nameof(_lastCountry)); w.WriteValue(_lastCountry);
            w.WritePropertyName(nameof(_currentlevel)); w.WriteValue(_currentlevel);
            w.WritePropertyName(nameof(_coinsCount)); w.WriteValue(_coinsCount);
            w.WritePropertyName(nameof(_vibroDisabled)); w.WriteValue(_vibroDisabled);
            w.WritePropertyName(nameof(_lastPausedTimeInMinutes)); w.WriteValue(_lastPausedTimeInMinutes);
            w.WritePropertyName(nameof(_storedAbsoluteLevel)); w.WriteValue(_storedAbsoluteLevel);
            w.WriteEndObject();
        }
        return text.ToString();
    }

    /// <summary>
    /// Overwrites the stored fields present in <paramref name="storedForm"/>; absent ones keep their values and
    /// unknown ones are ignored. A member that does not read (wrong kind, out of range) keeps its value too and is
    /// named in the returned list. Text that is not one JSON object is a <see cref="FormatException"/>.
    /// </summary>
    public IReadOnlyList<string> ReadStoredForm(string storedForm)
    {
        JObject o;
        try
        {
            // Valid JSON such as [1] or 5 parses but is no JObject, so it is refused here, before
            // any field has changed.
            o = JToken.Parse(storedForm) as JObject ?? throw new FormatException("the stored progress is not a JSON object");
        }
        catch (JsonException e)
        {
            // Rethrown as FormatException because that is the type the container catches to fall
            // back to a default record.
            throw new FormatException(e.Message, e);
        }
        var unread = new List<string>();
        // Fields are assigned directly, not through Change, so loading announces nothing and
        // triggers no save.
        _sessionId = Read(o, nameof(_sessionId), _sessionId, Int, unread);
        _totalAttemptsCount = Read(o, nameof(_totalAttemptsCount), _totalAttemptsCount, Int, unread);
        _sessionAttemptsCount = Read(o, nameof(_sessionAttemptsCount), _sessionAttemptsCount, Int, unread);
        _lastCountry = Read(o, nameof(_lastCountry), _lastCountry, Text, unread);
        _currentlevel = Read(o, nameof(_currentlevel), _currentlevel, Int, unread);
        _coinsCount = Read(o, nameof(_coinsCount), _coinsCount, Int, unread);
        _vibroDisabled = Read(o, nameof(_vibroDisabled), _vibroDisabled, Int, unread);
        _lastPausedTimeInMinutes = Read(o, nameof(_lastPausedTimeInMinutes), _lastPausedTimeInMinutes, Long, unread);
        _storedAbsoluteLevel = Read(o, nameof(_storedAbsoluteLevel), _storedAbsoluteLevel, Int, unread);
        return unread;
    }

    private static T Read<T>(JObject o, string name, T current, Func<JToken, T> convert, List<string> unread)
    {
        // Key matching is case-sensitive, and an absent key is not reported as unread.
        if (!o.TryGetValue(name, StringComparison.Ordinal, out JToken? token)) return current;
        try
        {
            return convert(token);
        }
        catch (FormatException e)
        {
            unread.Add($"'{name}' ({e.Message})");
            return current;
        }
    }

    private static int Int(JToken token)
    {
        // Reading as long first separates the two failures: 3000000000 is a whole number but ends
        // as "out of range".
        long value = Long(token);
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : throw new FormatException("out of range");
    }

    /// <summary>
    /// 5.0 is a Float token and is refused; an integer too big for long is not held as a long, so
    /// it fails here too.
    /// </summary>
    private static long Long(JToken token) =>
        token.Type == JTokenType.Integer && token is JValue { Value: long value } ? value : throw new FormatException("not a whole number");

    /// <summary>
    /// An explicit null is a valid value and replaces the current text, unlike an absent key, which
    /// keeps it.
    /// </summary>
    private static string? Text(JToken token) => token.Type switch
    {
        JTokenType.String => (string?)token,
        JTokenType.Null => null,
        _ => throw new FormatException("not text"),
    };
}
