using System.Numerics;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>A run placed on the screen: its top-left corner and font size in window pixels.</summary>
public readonly record struct PlacedText(string Text, Vector2 Position, float FontSize, Color Color);

/// <summary>Breaks runs into lines (at spaces and line breaks) and aligns them in a rectangle.</summary>
public static class TextLayout
{
    private readonly record struct Piece(string Text, float Size, Color Color, float Width, float Height);

    /// <summary>Size of the laid-out runs, each size multiplied by <paramref name="scale"/>.</summary>
    public static Vector2 Measure(IReadOnlyList<TextRun> runs, float scale, ITextMeasurer measurer, float maxWidth)
    {
        List<List<Piece>> lines = BreakLines(runs, scale, measurer, maxWidth);
        float w = 0f, h = 0f;
        foreach (List<Piece> line in lines)
        {
            w = Math.Max(w, LineWidth(line));
            h += LineHeight(line, runs, scale, measurer);
        }
        return new Vector2(w, h);
    }

    public static List<PlacedText> Layout(IReadOnlyList<TextRun> runs, float scale, ITextMeasurer measurer, Rect box,
        bool wrap, TextAnchor alignment, VerticalOverflow overflow)
    {
        List<List<Piece>> lines = BreakLines(runs, scale, measurer, wrap ? box.Width : float.PositiveInfinity);
        var heights = new float[lines.Count];
        float total = 0f;
        for (int i = 0; i < lines.Count; i++) total += heights[i] = LineHeight(lines[i], runs, scale, measurer);
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float y = box.Y + (box.Height - total) * row * 0.5f;
        var placed = new List<PlacedText>();
        for (int i = 0; i < lines.Count; i++)
        {
            float lineBottom = y + heights[i];
            bool fits = lineBottom <= box.YMax + 0.5f && y >= box.Y - 0.5f;
            if (overflow == VerticalOverflow.Overflow || fits)
                PlaceLine(lines[i], box, column, y, heights[i], placed);
            y = lineBottom;
        }
        return placed;
    }

    private static void PlaceLine(List<Piece> line, Rect box, int column, float y, float height, List<PlacedText> placed)
    {
        float x = box.X + (box.Width - LineWidth(line)) * column * 0.5f;
        foreach (Piece p in line)
        {
            // Runs share a baseline region: smaller text sits at the bottom of a taller line.
            if (p.Text.Length > 0) placed.Add(new PlacedText(p.Text, new Vector2(x, y + height - p.Height), p.Size, p.Color));
            x += p.Width;
        }
    }

    private static List<List<Piece>> BreakLines(IReadOnlyList<TextRun> runs, float scale, ITextMeasurer m, float maxWidth)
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

    private static float LineWidth(List<Piece> line)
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

    private static float LineHeight(List<Piece> line, IReadOnlyList<TextRun> runs, float scale, ITextMeasurer m)
    {
        float h = 0f;
        foreach (Piece p in line) h = Math.Max(h, p.Height);
        // An empty line (a blank between two breaks) is as high as the text's first size.
        if (h == 0f && runs.Count > 0) h = m.Measure(" ", runs[0].FontSize * scale).Y;
        return h;
    }
}
