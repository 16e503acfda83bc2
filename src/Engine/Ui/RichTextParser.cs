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
                float size = 0f;
                Color tagColor = default;
                bool known = name switch
                {
                    "size" => arg != null && float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f,
                    "/size" => sizes.Count > 1,
                    "color" => arg != null && TryColor(arg, out tagColor),
                    "/color" => colors.Count > 1,
                    _ => false,
                };
                if (known)
                {
                    // The text so far keeps the style it was written in.
                    Flush();
                    if (name == "size") sizes.Push(size);
                    else if (name == "/size") sizes.Pop();
                    else if (name == "color") colors.Push(tagColor);
                    else colors.Pop();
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
