using System.Globalization;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>Cuts rich text into runs. Tags nest; a closing tag without its opening one is shown as text.</summary>
public static class RichTextParser
{
    // Per thread, so parsing a changed label every few frames makes no garbage.
    [ThreadStatic] private static List<float>? sizeStack;
    [ThreadStatic] private static List<Color>? colorStack;

    public static List<TextRun> Parse(string text, float fontSize, Color color)
    {
        var runs = new List<TextRun>();
        ParseInto(text, fontSize, color, runs);
        return runs;
    }

    /// <summary>Appends the runs of <paramref name="text"/> to <paramref name="runs"/>; each run is a slice of the text, so nothing is allocated.</summary>
    public static void ParseInto(string text, float fontSize, Color color, List<TextRun> runs)
    {
        List<float> sizes = sizeStack ??= [];
        List<Color> colors = colorStack ??= [];
        sizes.Clear();
        colors.Clear();
        sizes.Add(fontSize);
        colors.Add(color);
        // Unknown tags stay in the text as written, so a run is always one stretch of the input.
        int start = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out ReadOnlySpan<char> name, out ReadOnlySpan<char> arg, out bool hasArg))
            {
                float size = 0f;
                Color tagColor = default;
                int kind = Kind(name);
                bool known = kind switch
                {
                    1 => hasArg && float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f,
                    2 => sizes.Count > 1,
                    3 => hasArg && TryColor(arg, out tagColor),
                    4 => colors.Count > 1,
                    _ => false,
                };
                if (known)
                {
                    // The text so far keeps the style it was written in.
                    Flush(i);
                    if (kind == 1) sizes.Add(size);
                    else if (kind == 2) sizes.RemoveAt(sizes.Count - 1);
                    else if (kind == 3) colors.Add(tagColor);
                    else colors.RemoveAt(colors.Count - 1);
                    i = end + 1;
                    start = i;
                    continue;
                }
            }
            i++;
        }
        Flush(text.Length);

        void Flush(int until)
        {
            if (until > start) runs.Add(new TextRun(text, start, until - start, sizes[^1], colors[^1]));
        }
    }

    private static int Kind(ReadOnlySpan<char> name) =>
        name.Equals("size", StringComparison.OrdinalIgnoreCase) ? 1
        : name.Equals("/size", StringComparison.OrdinalIgnoreCase) ? 2
        : name.Equals("color", StringComparison.OrdinalIgnoreCase) ? 3
        : name.Equals("/color", StringComparison.OrdinalIgnoreCase) ? 4
        : 0;

    private static bool TryTag(string text, int start, out int end, out ReadOnlySpan<char> name, out ReadOnlySpan<char> arg, out bool hasArg)
    {
        end = text.IndexOf('>', start + 1);
        name = default;
        arg = default;
        hasArg = false;
        if (end < 0) return false;
        ReadOnlySpan<char> body = text.AsSpan(start + 1, end - start - 1);
        int eq = body.IndexOf('=');
        name = (eq < 0 ? body : body[..eq]).Trim();
        if (eq >= 0)
        {
            hasArg = true;
            arg = body[(eq + 1)..].Trim().Trim('"');
        }
        return name.Length > 0;
    }

    /// <summary>#RRGGBB or #RRGGBBAA, as <see cref="Color.FromHex"/> reads it.</summary>
    private static bool TryColor(ReadOnlySpan<char> arg, out Color color)
    {
        ReadOnlySpan<char> h = arg.TrimStart('#');
        color = default;
        if (h.Length is not (6 or 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        if (h.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
