using System.Numerics;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>A run placed on the screen: its top-left corner and font size in window pixels.</summary>
public readonly record struct PlacedText(string Text, Vector2 Position, float FontSize, Color Color);

/// <summary>Breaks runs into lines (at spaces and line breaks) and aligns them in a rectangle.</summary>
public static class TextLayout
{
    internal readonly record struct Piece(string Text, float Size, Color Color, float Width, float Height);

    /// <summary>Size of the laid-out runs, each size multiplied by <paramref name="scale"/>.</summary>
    public static Vector2 Measure(IReadOnlyList<TextRun> runs, float scale, ITextMeasurer measurer, float maxWidth) =>
        TextLines.Build(runs, scale, measurer, maxWidth).Size;

    public static List<PlacedText> Layout(IReadOnlyList<TextRun> runs, float scale, ITextMeasurer measurer, Rect box,
        bool wrap, TextAnchor alignment, VerticalOverflow overflow)
    {
        var placed = new List<PlacedText>();
        TextLines lines = TextLines.Build(runs, scale, measurer, wrap ? box.Width : float.PositiveInfinity);
        Place(lines, box, alignment, overflow, Color.White, 1f, placed);
        return placed;
    }

    /// <summary>The lines in <paramref name="cache"/> when they were broken from the same input, else new ones stored there.</summary>
    internal static TextLines Lines(IReadOnlyList<TextRun> runs, float scale, ITextMeasurer measurer, float maxWidth, ref TextLines? cache)
    {
        if (cache == null || !cache.IsFor(runs, scale, measurer, maxWidth)) cache = TextLines.Build(runs, scale, measurer, maxWidth);
        return cache;
    }

    /// <summary>Adds the pieces that show in <paramref name="box"/>, their colours times <paramref name="tint"/> and <paramref name="alpha"/>.</summary>
    internal static void Place(TextLines lines, Rect box, TextAnchor alignment, VerticalOverflow overflow, Color tint, float alpha,
        List<PlacedText> placed)
    {
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float y = box.Y + (box.Height - lines.Size.Y) * row * 0.5f;
        for (int i = 0; i < lines.Count; i++)
        {
            float height = lines.Heights[i];
            float lineBottom = y + height;
            bool fits = lineBottom <= box.YMax + 0.5f && y >= box.Y - 0.5f;
            if (overflow == VerticalOverflow.Overflow || fits)
            {
                float x = box.X + (box.Width - lines.Widths[i]) * column * 0.5f;
                List<Piece> line = lines.Pieces[i];
                for (int k = 0; k < line.Count; k++)
                {
                    Piece p = line[k];
                    Color c = p.Color * tint;
                    // Runs share a baseline region: smaller text sits at the bottom of a taller line.
                    if (p.Text.Length > 0) placed.Add(new PlacedText(p.Text, new Vector2(x, y + height - p.Height), p.Size, c.WithAlpha(c.A * alpha)));
                    x += p.Width;
                }
            }
            y = lineBottom;
        }
    }

    internal static List<List<Piece>> BreakLines(IReadOnlyList<TextRun> runs, float scale, ITextMeasurer m, float maxWidth)
    {
        var lines = new List<List<Piece>> { new() };
        float width = 0f;
        foreach (TextRun run in runs)
        {
            float size = run.FontSize * scale;
            string[] paragraphs = run.Text.Replace("\r\n", "\n").Split('\n');
            for (int p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0) { lines.Add([]); width = 0f; }
                foreach (string word in Words(paragraphs[p]))
                {
                    Vector2 s = m.Measure(word, size);
                    float visible = m.Measure(word.TrimEnd(' '), size).X;
                    if (width > 0f && width + visible > maxWidth) { lines.Add([]); width = 0f; }
                    lines[^1].Add(new Piece(word, size, run.Color, s.X, s.Y));
                    width += s.X;
                }
            }
        }
        return lines;
    }

    private static IEnumerable<string> Words(string paragraph)
    {
        int start = 0;
        for (int i = 0; i < paragraph.Length; i++)
        {
            if (paragraph[i] != ' ' || (i + 1 < paragraph.Length && paragraph[i + 1] == ' ')) continue;
            yield return paragraph[start..(i + 1)];
            start = i + 1;
        }
        if (start < paragraph.Length) yield return paragraph[start..];
    }

    internal static float LineWidth(List<Piece> line)
    {
        float w = 0f;
        foreach (Piece p in line) w += p.Width;
        // Trailing spaces do not count towards alignment.
        if (line.Count > 0)
        {
            Piece last = line[^1];
            int trimmed = last.Text.Length - last.Text.TrimEnd(' ').Length;
            if (trimmed > 0 && last.Text.Length > 0) w -= last.Width * trimmed / last.Text.Length;
        }
        return w;
    }

    internal static float LineHeight(List<Piece> line, IReadOnlyList<TextRun> runs, float scale, ITextMeasurer m)
    {
        float h = 0f;
        foreach (Piece p in line) h = Math.Max(h, p.Height);
        // An empty line (a blank between two breaks) is as high as the text's first size.
        if (h == 0f && runs.Count > 0) h = m.Measure(" ", runs[0].FontSize * scale).Y;
        return h;
    }
}
