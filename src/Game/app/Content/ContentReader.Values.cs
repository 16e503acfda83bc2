/*
 * Supplies the converters for simple values, vectors, rotations, colours and curves, which Convert
 * looks up by type. Each one checks the JSON token's kind before converting, so the text "5" is
 * not accepted as a number. Problems are thrown through the cursor, which names the file and
 * field, and the list-shaped values extend it with an index for each number.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Game.App.Content;

public sealed partial class ContentReader
{
    /// <summary>
    /// Called by the constructor. Each converter is filed under its return type, so a later
    /// AddConverter for the same type replaces it.
    /// </summary>
    private void AddBuiltInConverters()
    {
        AddConverter((t, at) => ReadFloat(t, at));
        // Doubles go through ReadFloat and so carry float precision and range: 0.1 arrives as
        // about 0.1000000015.
        AddConverter((t, at) => (double)ReadFloat(t, at));
        AddConverter(ReadInt);
        AddConverter(ReadBool);
        AddConverter(ReadString);
        AddConverter(ReadColor);
        AddConverter((t, at) => { float[] v = ReadNumbers(t, at, 2); return new Vector2(v[0], v[1]); });
        AddConverter((t, at) => { float[] v = ReadNumbers(t, at, 3); return new Vector3(v[0], v[1], v[2]); });
        AddConverter((t, at) => { float[] v = ReadNumbers(t, at, 4); return new Vector4(v[0], v[1], v[2], v[3]); });
        // Rotations are authored as Euler angles in degrees, as in the editor.
        AddConverter((t, at) => { float[] v = ReadNumbers(t, at, 3); return MathX.Euler(v[0], v[1], v[2]); });
        AddConverter(ReadCurve);
    }

    public static float ReadFloat(JToken token, ContentCursor at)
    {
        if (token.Type is not (JTokenType.Integer or JTokenType.Float)) throw at.Fail($"needs a number, not {Describe(token)}");
        float v = token.Value<float>();
        // A value such as 1e39 fits a double but becomes infinity as a float, and is refused here.
        if (!float.IsFinite(v)) throw at.Fail("needs a finite number");
        return v;
    }

    public static int ReadInt(JToken token, ContentCursor at)
    {
        // Goes by how the number is written: 3 passes, while 3.0 is a Float token and fails.
        if (token.Type != JTokenType.Integer) throw at.Fail($"needs a whole number, not {Describe(token)}");
        // Read as a long first, so 3000000000 gets a clear message instead of failing in the
        // conversion.
        long v = token.Value<long>();
        if (v is < int.MinValue or > int.MaxValue) throw at.Fail("is too large for a whole number");
        return (int)v;
    }

    public static bool ReadBool(JToken token, ContentCursor at) =>
        token.Type == JTokenType.Boolean ? token.Value<bool>() : throw at.Fail($"needs true or false, not {Describe(token)}");

    public static string ReadString(JToken token, ContentCursor at) =>
        token.Type == JTokenType.String ? (string)token! : throw at.Fail($"needs a text, not {Describe(token)}");

    public static Color ReadColor(JToken token, ContentCursor at)
    {
        string text = token.Type == JTokenType.String ? (string)token! : throw at.Fail($"needs a colour \"#RRGGBB\", not {Describe(token)}");
        // The format error knows nothing of the file, so it is rethrown through the cursor.
        try { return Color.FromHex(text); }
        catch (FormatException e) { throw at.Fail(e.Message); }
    }

    private static float[] ReadNumbers(JToken token, ContentCursor at, int count)
    {
        if (token is not JArray arr || arr.Count != count) throw at.Fail($"needs a list of {count} numbers, not {Describe(token)}");
        var v = new float[count];
        // The indexed cursor lets a bad second number be reported as, say, offset[1].
        for (int i = 0; i < count; i++) v[i] = ReadFloat(arr[i], at.Index(i));
        return v;
    }

    /// <summary>A curve is a list of keys, each [time, value] or [time, value, inTangent, outTangent], in rising time.</summary>
    private static Curve ReadCurve(JToken token, ContentCursor at)
    {
        if (token is not JArray keys || keys.Count == 0) throw at.Fail($"needs a list of keys [time, value, inTangent, outTangent], not {Describe(token)}");
        var curve = new Curve();
        // Lets the first key have any finite time, negative ones included.
        float previous = float.NegativeInfinity;
        for (int i = 0; i < keys.Count; i++)
        {
            ContentCursor keyAt = at.Index(i);
            // Three numbers are refused: tangents come as a pair or not at all.
            if (keys[i] is not JArray k || (k.Count != 2 && k.Count != 4)) throw keyAt.Fail($"needs [time, value] or [time, value, inTangent, outTangent], not {Describe(keys[i])}");
            float time = ReadFloat(k[0], keyAt.Index(0));
            // Equal times fail too: with times 0, 0.5, 0.5 the key at index 2 is reported.
            if (time <= previous) throw keyAt.Fail("keys must be in rising time");
            previous = time;
            float value = ReadFloat(k[1], keyAt.Index(1));
            // A key without tangents gets zero for both, so the curve is flat there.
            float inTangent = k.Count == 4 ? ReadFloat(k[2], keyAt.Index(2)) : 0f;
            float outTangent = k.Count == 4 ? ReadFloat(k[3], keyAt.Index(3)) : 0f;
            curve.AddKey(new Keyframe(time, value, inTangent, outTangent));
        }
        return curve;
    }
}
