/*
 * Produces damaged JSON for the fuzzer. Mutate picks a seed and sends it through one to three
 * rounds of MutateOnce, which draws one of 17 operations; these work on raw bytes, so the result
 * need not be valid JSON or even valid UTF-8. The random choices come from the Random passed in,
 * so the same generator state and seeds give the same bytes. Adding, removing or reordering a draw
 * therefore changes the inputs that a given seed stands for. Seed arrays are shared between calls,
 * so an operation returns a new array or its unchanged input and never writes into the one it got.
 */
using System.Text;

namespace Fuzz;

/// <summary>Turns a seed document into a hostile one: one to three mutations drawn from a seeded generator.</summary>
public static class Mutator
{
    /// <summary>
    /// Each entry ends with a comma because InsertAfterBrace puts it in front of the members
    /// already in the object.
    /// </summary>
    private static readonly string[] TypeGames =
    [
        "\"$type\": null,", "\"$type\": 5,", "\"$type\": \"\",", "\"$type\": [],", "\"$type\": {},",
        "\"$type\": \"System.IO.FileInfo, System.IO.FileSystem\",",
        "\"$type\": \"System.Diagnostics.Process, System.Diagnostics.Process\",",
        "\"$type\": \"OrvaneCommon.UserProfile.UserData, OrvaneCommon\",",
        "\"$type\": \"System.Collections.Generic.List`1[[System.Object, System.Private.CoreLib]], System.Private.CoreLib\",",
        "\"$type\": \"System.IO.FileInfo, System.Private.CoreLib\",",
        "\"$type\": \"OrvaneCommon.UserProfile.UserData[][][][][][][][][][][][], OrvaneCommon\",",
        "\"$type\": \"System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib]], System.Private.CoreLib\",",
        "\"$type\": \"System.Numerics.Vector3, System.Private.CoreLib\",",
        "\"$ref\": \"1\",", "\"$id\": \"1\",", "\"$values\": null,", "\"$id\": null,", "\"$ref\": null,",
    ];

    /// <summary>
    /// Kept as bytes because Encoding.UTF8.GetBytes yields only well-formed sequences, so these
    /// could not be made from a string.
    /// </summary>
    private static readonly byte[][] BadUtf8 =
    [
        [0xFF], [0xC3, 0x28], [0xE9], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82], [0x80],
    ];

    /// <summary>
    /// The doubled backslash puts the escape itself into the document as plain ASCII, so it is the
    /// JSON reader that has to decode it.
    /// </summary>
    private static readonly string[] Surrogates = ["\\ud800", "\\udc00", "\\udbff\\udbff", "\\ud800x", "\\uDFFF\\uD800", "\\u0000"];

    /// <summary>Loose pieces of JSON and of the serializer's own members, dropped anywhere.</summary>
    private static readonly string[] Tokens =
    [
        "[", "]", "{", "}", ",", ":", "\"", "null", "true", "-", "1e999", "99999999999999999999", "1.5", "\\ud800", "\\udc00\\ud800",
        "\"$type\":", "\"$values\":", "\"$ref\":\"1\"", "\"$id\":\"1\"", "\u0000", "\uFEFF",
    ];

    private static readonly string[] OtherValues = ["null", "true", "0", "-1", "1.5", "1e400", "-0", "2147483648", "\"\"", "[]", "{}", "[null]", "[1,{}]", "\"x\"", "NaN"];

    /// <summary>
    /// Needs at least one seed; an empty list throws at the first index.
    /// </summary>
    public static byte[] Mutate(Random random, IReadOnlyList<byte[]> seeds)
    {
        byte[] data = seeds[random.Next(seeds.Count)];
        int steps = 1 + random.Next(3);
        // Each round works on the output of the one before. A cut may leave nothing at all, so
        // every operation must cope with an empty array.
        for (int i = 0; i < steps; i++) data = MutateOnce(random, data, seeds);
        return data;
    }

    /// <summary>
    /// Next(17) gives 0 to 16, and the discard arm takes 16. A new operation needs both its own arm
    /// and a higher bound, or it is never drawn. Arguments are evaluated before the call, so the
    /// draws that choose a piece come before those that choose its place.
    /// </summary>
    private static byte[] MutateOnce(Random r, byte[] data, IReadOnlyList<byte[]> seeds) => r.Next(17) switch
    {
        0 => FlipBits(r, data),
        1 => data.Length == 0 ? data : data[..r.Next(data.Length)],
        2 => Splice(r, data, seeds[r.Next(seeds.Count)]),
        3 => DeepNesting(r, data),
        4 => Insert(r, data, Encoding.UTF8.GetBytes("\"" + new string('x', r.Next(2) == 0 ? 100_000 : 2_000_000) + "\"")),
        5 => Insert(r, data, BadUtf8[r.Next(BadUtf8.Length)]),
        6 => InsertInString(r, data, Surrogates[r.Next(Surrogates.Length)]),
        // A type name that costs much to read is rarer: each such input may take a whole time-out.
        7 => InsertAfterBrace(r, data, r.Next(10) == 0 ? "\"$type\": \"" + DeepTypeName(r) + "\"," : TypeGames[r.Next(TypeGames.Length)]),
        8 => ReplaceValue(r, data, OtherValues[r.Next(OtherValues.Length)]),
        9 => Concat(data, Encoding.UTF8.GetBytes(r.Next(2) == 0 ? " garbage" : "}{\"a\":1}")),
        10 => Insert(r, data, Encoding.UTF8.GetBytes(new string('9', 1 + r.Next(400)))),
        11 => Insert(r, data, Encoding.UTF8.GetBytes(Tokens[r.Next(Tokens.Length)])),
        12 => Insert(r, data, [(byte)r.Next(256)]),
        13 => Cut(r, data),
        14 => Repeated(r, data),
        15 => Insert(r, data, Encoding.UTF8.GetBytes(Repeat("[]", 1 + r.Next(20_000)))),
        _ => Latin1(data),
    };

    private static byte[] FlipBits(Random r, byte[] data)
    {
        // Next(0) returns 0, and index 0 does not exist in an empty array.
        if (data.Length == 0) return data;
        byte[] copy = (byte[])data.Clone();
        // Flips one to eight bits. The same bit can be drawn twice and so return to its old value.
        for (int n = 1 + r.Next(8); n > 0; n--) copy[r.Next(copy.Length)] ^= (byte)(1 << r.Next(8));
        return copy;
    }

    /// <summary>
    /// Joins a head of one document to a tail of another. The + 1 lets either part be whole or
    /// empty.
    /// </summary>
    private static byte[] Splice(Random r, byte[] a, byte[] b) => Concat(a[..r.Next(a.Length + 1)], b[r.Next(b.Length + 1)..]);

    private static byte[] DeepNesting(Random r, byte[] data)
    {
        int depth = r.Next(4) switch { 0 => 70, 1 => 1_000, 2 => 5_000, _ => 200_000 };
        bool arrays = r.Next(2) == 0;
        string open = arrays ? "[" : "{\"a\":";
        string close = arrays ? "]" : "}";
        // One time in three only half of the levels are closed: depth 70 then gets 35 closing
        // brackets, and the document ends too early.
        byte[] nest = Encoding.UTF8.GetBytes(Repeat(open, depth) + "1" + Repeat(close, r.Next(3) == 0 ? depth / 2 : depth));
        // Either a whole document of nesting, or a member whose value is deeply nested.
        return r.Next(2) == 0 ? nest : InsertAfterBrace(r, data, "\"deep\":" + Encoding.UTF8.GetString(nest) + ",");
    }

    /// <summary>A type name whose reading recurses: many array ranks, or generics nested in generics.</summary>
    private static string DeepTypeName(Random r)
    {
        int depth = r.Next(3) switch { 0 => 50, 1 => 5_000, _ => 200_000 };
        if (r.Next(2) == 0) return "System.Int32" + Repeat("[]", depth) + ", System.Private.CoreLib";
        const string list = "System.Collections.Generic.List`1[[";
        // Each level wraps the next in a generic argument, and each closing part names the
        // assembly of its own level, so the brackets balance at any depth.
        return Repeat(list, depth) + "System.Int32, System.Private.CoreLib" + Repeat("]], System.Private.CoreLib", depth);
    }

    /// <summary>Removes up to eight bytes from anywhere.</summary>
    private static byte[] Cut(Random r, byte[] data)
    {
        if (data.Length == 0) return data;
        int at = r.Next(data.Length);
        // Removes at least one byte. Near the end Math.Min limits the cut, so fewer than drawn may
        // go.
        return Concat(data[..at], data[Math.Min(data.Length, at + 1 + r.Next(8))..]);
    }

    /// <summary>A stretch of the document copied in again somewhere: a member or a bracket twice.</summary>
    private static byte[] Repeated(Random r, byte[] data)
    {
        if (data.Length < 2) return data;
        int from = r.Next(data.Length);
        // Takes 1 to 32 bytes, fewer when the stretch meets the end of the document.
        byte[] piece = data[from..Math.Min(data.Length, from + 1 + r.Next(32))];
        return Insert(r, data, piece);
    }

    /// <summary>
    /// The capacity is set to the final length, so the builder need not grow while it repeats up to
    /// 200,000 copies.
    /// </summary>
    private static string Repeat(string s, int n) => new StringBuilder(s.Length * n).Insert(0, s, n).ToString();

    private static byte[] Insert(Random r, byte[] data, byte[] piece)
    {
        // The + 1 makes the very end a possible place, and lets an empty document take the piece
        // as its whole content.
        int at = r.Next(data.Length + 1);
        return Concat(data[..at], piece, data[at..]);
    }

    /// <summary>Just after an opening quote, so the piece lands inside a string or a key.</summary>
    private static byte[] InsertInString(Random r, byte[] data, string piece)
    {
        // The draw is among all quote bytes, closing ones included, so the piece may also land
        // just behind a string.
        int[] quotes = Positions(data, (byte)'"');
        if (quotes.Length == 0) return Insert(r, data, Encoding.UTF8.GetBytes(piece));
        int at = quotes[r.Next(quotes.Length)] + 1;
        return Concat(data[..at], Encoding.UTF8.GetBytes(piece), data[at..]);
    }

    private static byte[] InsertAfterBrace(Random r, byte[] data, string member)
    {
        int[] braces = Positions(data, (byte)'{');
        // Without an object to insert into, the document is replaced by one that holds only this
        // member. The separating comma has nothing to separate there and is trimmed: "$ref": "1",
        // becomes {"$ref": "1"}.
        if (braces.Length == 0) return Encoding.UTF8.GetBytes("{" + member.TrimEnd(',') + "}");
        int at = braces[r.Next(braces.Length)] + 1;
        return Concat(data[..at], Encoding.UTF8.GetBytes(member), data[at..]);
    }

    /// <summary>Replaces the text after a colon up to the next comma or brace: a value of another kind.</summary>
    private static byte[] ReplaceValue(Random r, byte[] data, string value)
    {
        // Colons inside strings count as well, so the replacement may also start in the middle of
        // a text.
        int[] colons = Positions(data, (byte)':');
        if (colons.Length == 0) return data;
        int start = colons[r.Next(colons.Length)] + 1;
        int end = start;
        bool inString = false;
        // The scan ends at the first comma, closing bracket or newline outside a string and does
        // not track nesting. In {"a":{"b":1}} with the first colon drawn, null replaces {"b":1 and
        // leaves {"a":null}}, with one brace too many.
        while (end < data.Length)
        {
            byte b = data[end];
            // A quote after a backslash belongs to the text and does not end the string.
            if (b == '"' && (end == 0 || data[end - 1] != '\\')) inString = !inString;
            else if (!inString && b is (byte)',' or (byte)'}' or (byte)']' or (byte)'\n') break;
            end++;
        }
        return Concat(data[..start], Encoding.UTF8.GetBytes(value), data[end..]);
    }

    /// <summary>
    /// In Latin-1 the é is a single byte, which is no valid UTF-8 in front of an ASCII character.
    /// Every lower-case e is hit, in keys and literals too, and characters that Latin-1 lacks
    /// become question marks.
    /// </summary>
    private static byte[] Latin1(byte[] data) => Encoding.Latin1.GetBytes(Encoding.UTF8.GetString(data).Replace("e", "é", StringComparison.Ordinal));

    /// <summary>
    /// Searching single bytes works for ASCII marks because the bytes of a longer UTF-8 sequence
    /// are all 0x80 or above.
    /// </summary>
    private static int[] Positions(byte[] data, byte b)
    {
        var list = new List<int>();
        for (int i = 0; i < data.Length; i++) if (data[i] == b) list.Add(i);
        return list.ToArray();
    }

    /// <summary>
    /// Always returns a fresh array, even for one part, so callers may pass slices or seeds without
    /// sharing the result.
    /// </summary>
    private static byte[] Concat(params byte[][] parts)
    {
        byte[] all = new byte[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (byte[] p in parts)
        {
            p.CopyTo(all, at);
            at += p.Length;
        }
        return all;
    }
}
