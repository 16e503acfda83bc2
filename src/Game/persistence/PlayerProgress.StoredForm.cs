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
    /// unknown ones are ignored. Anything that is not such an object is a <see cref="FormatException"/>.
    /// </summary>
    public void ReadStoredForm(string storedForm)
    {
        JObject o;
        try
        {
            o = JToken.Parse(storedForm) as JObject ?? throw new FormatException("the stored progress is not a JSON object");
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        // Read everything before changing anything, so a bad member leaves the record untouched.
        int sessionId = Int(o, nameof(_sessionId), _sessionId);
        int total = Int(o, nameof(_totalAttemptsCount), _totalAttemptsCount);
        int session = Int(o, nameof(_sessionAttemptsCount), _sessionAttemptsCount);
        string? country = Text(o, nameof(_lastCountry), _lastCountry);
        int level = Int(o, nameof(_currentlevel), _currentlevel);
        int coins = Int(o, nameof(_coinsCount), _coinsCount);
        int vibro = Int(o, nameof(_vibroDisabled), _vibroDisabled);
        long paused = Long(o, nameof(_lastPausedTimeInMinutes), _lastPausedTimeInMinutes);
        int absolute = Int(o, nameof(_storedAbsoluteLevel), _storedAbsoluteLevel);
        (_sessionId, _totalAttemptsCount, _sessionAttemptsCount, _lastCountry, _currentlevel) = (sessionId, total, session, country, level);
        (_coinsCount, _vibroDisabled, _lastPausedTimeInMinutes, _storedAbsoluteLevel) = (coins, vibro, paused, absolute);
    }

    private static int Int(JObject o, string name, int current)
    {
        long value = Long(o, name, current);
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : throw new FormatException($"'{name}' is out of range");
    }

    private static long Long(JObject o, string name, long current)
    {
        if (!o.TryGetValue(name, StringComparison.Ordinal, out JToken? token)) return current;
        if (token.Type != JTokenType.Integer || token is not JValue { Value: long value })
            throw new FormatException($"'{name}' is not a whole number");
        return value;
    }

    private static string? Text(JObject o, string name, string? current)
    {
        if (!o.TryGetValue(name, StringComparison.Ordinal, out JToken? token)) return current;
        return token.Type switch
        {
            JTokenType.String => (string?)token,
            JTokenType.Null => null,
            _ => throw new FormatException($"'{name}' is not text"),
        };
    }
}
