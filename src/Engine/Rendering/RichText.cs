/*
 * Turns text with size tags into runs of plain text, each with one font size. Parse scans once
 * from left to right, collecting characters in a buffer and asking TryTag at each '<' whether a
 * valid tag starts there. A valid tag flushes the buffer at the size in force before it, and a
 * stack of outer sizes makes nested tags work.
 */
using System.Globalization;
using System.Text;

namespace Engine.Rendering;

/// <summary>A piece of text of one size.</summary>
public readonly record struct TextRun(string Text, float Size);

/// <summary>The "&lt;size=N&gt;…&lt;/size&gt;" tag: runs of text at their sizes. Other text, and malformed tags, stay as written.</summary>
public static class RichText
{
    public static IReadOnlyList<TextRun> Parse(string text, float baseSize)
    {
        var runs = new List<TextRun>();
        var sizes = new Stack<float>();
        var current = new StringBuilder();
        float size = baseSize;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out float? newSize))
            {
                Flush(runs, current, size);
                // An opening tag saves the outer size and a closing one restores it; a stray
                // closing tag is dropped. With base 10, "a<size=20>b</size>c" gives a at 10, b at
                // 20, c at 10.
                if (newSize is { } n) { sizes.Push(size); size = n; }
                else if (sizes.Count > 0) size = sizes.Pop();
                i = end;
                continue;
            }
            current.Append(text[i]);
            i++;
        }
        Flush(runs, current, size);
        return runs;
    }

    /// <summary>The text without size tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, 1f).Select(r => r.Text));

    private static void Flush(List<TextRun> runs, StringBuilder sb, float size)
    {
        if (sb.Length == 0) return;
        runs.Add(new TextRun(sb.ToString(), size));
        sb.Clear();
    }

    private static bool TryTag(string text, int start, out int end, out float? size)
    {
        end = start;
        size = null;
        int close = text.IndexOf('>', start);
        if (close < 0) return false;
        string body = text.Substring(start + 1, close - start - 1).Trim();
        // Set even when the tag is then refused; Parse uses it only on success, otherwise keeping
        // the '<' and moving on one character.
        end = close + 1;
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase)) return true;
        if (!body.StartsWith("size=", StringComparison.OrdinalIgnoreCase)) return false;
        string value = body[5..].Trim().Trim('"');
        if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
        // NaN and infinity can parse as floats, hence the finite check.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || s <= 0f || !float.IsFinite(s)) return false;
        size = s;
        return true;
    }
}
