using System.Numerics;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>
/// A run placed on the screen: its top-left corner and font size in window pixels. The text is a slice of
/// <see cref="Source"/>, so placing text copies nothing; placed runs are equal when they show the same.
/// </summary>
public readonly struct PlacedText : IEquatable<PlacedText>
{
    public PlacedText(string text, Vector2 position, float fontSize, Color color) : this(text, 0, text.Length, position, fontSize, color) { }

    public PlacedText(string source, int start, int length, Vector2 position, float fontSize, Color color)
    {
        (Source, Start, Length, Position, FontSize, Color) = (source, start, length, position, fontSize, color);
    }

    public string Source { get; }

    public int Start { get; }

    public int Length { get; }

    public Vector2 Position { get; }

    public float FontSize { get; }

    public Color Color { get; }

    public ReadOnlySpan<char> Chars => Source.AsSpan(Start, Length);

    /// <summary>The characters as a string (a copy unless they are the whole source); drawing uses <see cref="Chars"/>.</summary>
    public string Text => Start == 0 && Length == Source.Length ? Source : Source.Substring(Start, Length);

    public bool Equals(PlacedText other) =>
        Chars.SequenceEqual(other.Chars) && Position.Equals(other.Position) && FontSize.Equals(other.FontSize) && Color.Equals(other.Color);

    public override bool Equals(object? obj) => obj is PlacedText p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(string.GetHashCode(Chars, StringComparison.Ordinal), Position, FontSize, Color);

    public static bool operator ==(PlacedText a, PlacedText b) => a.Equals(b);

    public static bool operator !=(PlacedText a, PlacedText b) => !a.Equals(b);

    public override string ToString() => FormattableString.Invariant($"{Text} at {Position} size {FontSize}");
}

/// <summary>Breaks runs into lines (at spaces and line breaks) and aligns them in a rectangle.</summary>
public static class TextLayout
{
    internal readonly record struct Piece(string Source, int Start, int Length, float Size, Color Color, float Width, float Height)
    {
        public ReadOnlySpan<char> Chars => Source.AsSpan(Start, Length);
    }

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
    internal static TextLines Lines(IReadOnlyList<TextRun> runs, int version, float scale, ITextMeasurer measurer, float maxWidth, ref TextLines? cache)
    {
        if (cache == null) cache = TextLines.Build(runs, scale, measurer, maxWidth);
        else if (!cache.IsFor(runs, version, scale, measurer, maxWidth)) cache.Rebuild(runs, version, scale, measurer, maxWidth);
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
                ReadOnlySpan<Piece> line = lines.Line(i);
                for (int k = 0; k < line.Length; k++)
                {
                    Piece p = line[k];
                    Color c = p.Color * tint;
                    // Runs share a baseline region: smaller text sits at the bottom of a taller line.
                    if (p.Length > 0)
                        placed.Add(new PlacedText(p.Source, p.Start, p.Length, new Vector2(x, y + height - p.Height), p.Size, c.WithAlpha(c.A * alpha)));
                    x += p.Width;
                }
            }
            y = lineBottom;
        }
    }

    /// <summary>
    /// Breaks the runs into <paramref name="pieces"/> (words with their trailing spaces), noting where each
    /// line starts in <paramref name="lineStarts"/>; lines end at line breaks and where the next word would not fit.
    /// </summary>
    internal static void BreakLines(IReadOnlyList<TextRun> runs, float scale, ITextMeasurer m, float maxWidth, List<Piece> pieces, List<int> lineStarts)
    {
        lineStarts.Add(0);
        float width = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            TextRun run = runs[r];
            float size = run.FontSize * scale;
            ReadOnlySpan<char> chars = run.Chars;
            int p = 0;
            bool first = true;
            while (true)
            {
                int nl = chars[p..].IndexOf('\n');
                int end = nl < 0 ? chars.Length : p + nl;
                // "\r\n" breaks like "\n".
                int paragraphEnd = nl >= 0 && end > p && chars[end - 1] == '\r' ? end - 1 : end;
                if (!first) { lineStarts.Add(pieces.Count); width = 0f; }
                first = false;
                AddWords(run, p, paragraphEnd, size, m, maxWidth, pieces, lineStarts, ref width);
                if (nl < 0) break;
                p = end + 1;
            }
        }
    }

    /// <summary>Words of <paramref name="run"/>'s characters <paramref name="from"/>..<paramref name="to"/>; a word keeps the spaces after it.</summary>
    private static void AddWords(TextRun run, int from, int to, float size, ITextMeasurer m, float maxWidth, List<Piece> pieces,
        List<int> lineStarts, ref float width)
    {
        ReadOnlySpan<char> chars = run.Chars;
        int start = from;
        for (int i = from; i < to; i++)
        {
            if (chars[i] != ' ' || (i + 1 < to && chars[i + 1] == ' ')) continue;
            AddWord(run, start, i + 1, size, m, maxWidth, pieces, lineStarts, ref width);
            start = i + 1;
        }
        if (start < to) AddWord(run, start, to, size, m, maxWidth, pieces, lineStarts, ref width);
    }

    private static void AddWord(TextRun run, int start, int end, float size, ITextMeasurer m, float maxWidth, List<Piece> pieces,
        List<int> lineStarts, ref float width)
    {
        ReadOnlySpan<char> word = run.Chars[start..end];
        Vector2 s = m.Measure(word, size);
        float visible = m.Measure(word.TrimEnd(' '), size).X;
        if (width > 0f && width + visible > maxWidth) { lineStarts.Add(pieces.Count); width = 0f; }
        pieces.Add(new Piece(run.Source, run.Start + start, end - start, size, run.Color, s.X, s.Y));
        width += s.X;
    }

    internal static float LineWidth(ReadOnlySpan<Piece> line)
    {
        float w = 0f;
        foreach (Piece p in line) w += p.Width;
        // Trailing spaces do not count towards alignment.
        if (line.Length > 0)
        {
            Piece last = line[^1];
            int trimmed = last.Length - last.Chars.TrimEnd(' ').Length;
            if (trimmed > 0 && last.Length > 0) w -= last.Width * trimmed / last.Length;
        }
        return w;
    }

    internal static float LineHeight(ReadOnlySpan<Piece> line, IReadOnlyList<TextRun> runs, float scale, ITextMeasurer m)
    {
        float h = 0f;
        foreach (Piece p in line) h = Math.Max(h, p.Height);
        // An empty line (a blank between two breaks) is as high as the text's first size.
        if (h == 0f && runs.Count > 0) h = m.Measure(" ", runs[0].FontSize * scale).Y;
        return h;
    }
}
