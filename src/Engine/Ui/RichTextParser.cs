using System.Globalization;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>Cuts rich text into runs. Tags nest; a closing tag without its opening one is shown as text.</summary>
public static class RichTextParser
{
    public static List<TextRun> Parse(string text, float fontSize, Color color)
    {
        var runs = new List<TextRun>();
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        sizes.Push(fontSize);
        colors.Push(color);
        var current = new System.Text.StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out string name, out string? arg))
            {
                bool handled = name switch
                {
                    "size" when arg != null && float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f
                        => Push(sizes, s),
                    "/size" when sizes.Count > 1 => Pop(sizes),
                    "color" when arg != null && TryColor(arg, out Color c) => Push(colors, c),
                    "/color" when colors.Count > 1 => Pop(colors),
                    _ => false,
                };
                if (handled)
                {
                    Flush();
                    // The style change applies after the text so far has been cut off.
                    i = end + 1;
                    continue;
                }
            }
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (current.Length == 0) return;
            runs.Add(new TextRun(current.ToString(), sizes.Peek(), colors.Peek()));
            current.Clear();
        }
    }

    private static bool Push<T>(Stack<T> stack, T value)
    {
        stack.Push(value);
        return true;
    }

    private static bool Pop<T>(Stack<T> stack)
    {
        stack.Pop();
        return true;
    }

    private static bool TryTag(string text, int start, out int end, out string name, out string? arg)
    {
        end = text.IndexOf('>', start + 1);
        name = "";
        arg = null;
        if (end < 0) return false;
        string body = text.Substring(start + 1, end - start - 1);
        int eq = body.IndexOf('=');
        name = (eq < 0 ? body : body[..eq]).Trim().ToLowerInvariant();
        arg = eq < 0 ? null : body[(eq + 1)..].Trim().Trim('"');
        return name.Length > 0;
    }

    private static bool TryColor(string arg, out Color color)
    {
        try
        {
            color = Color.FromHex(arg);
            return true;
        }
        catch (FormatException)
        {
            color = default;
            return false;
        }
    }
}
