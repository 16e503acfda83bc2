using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// Runs broken into lines with each line's width and height, and what they were broken from. Built again in
/// place when the input changes, so a changed label reuses the buffers it had.
/// </summary>
internal sealed class TextLines
{
    private readonly List<TextLayout.Piece> pieces = [];
    private readonly List<int> lineStarts = [];
    private readonly List<float> widths = [];
    private readonly List<float> heights = [];
    private IReadOnlyList<TextRun> runs = [];
    private int version;
    private float scale;
    private float maxWidth;
    private ITextMeasurer? measurer;

    public int Count => lineStarts.Count;

    /// <summary>Widths without trailing spaces, as alignment sees them.</summary>
    public IReadOnlyList<float> Widths => widths;

    public IReadOnlyList<float> Heights => heights;

    /// <summary>The widest line and the sum of the heights.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The pieces of line <paramref name="line"/>.</summary>
    public ReadOnlySpan<TextLayout.Piece> Line(int line)
    {
        int start = lineStarts[line];
        int end = line + 1 < lineStarts.Count ? lineStarts[line + 1] : pieces.Count;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pieces)[start..end];
    }

    public static TextLines Build(IReadOnlyList<TextRun> runs, float scale, ITextMeasurer measurer, float maxWidth)
    {
        var lines = new TextLines();
        lines.Rebuild(runs, 0, scale, measurer, maxWidth);
        return lines;
    }

    public void Rebuild(IReadOnlyList<TextRun> runs, int version, float scale, ITextMeasurer measurer, float maxWidth)
    {
        (this.runs, this.version, this.scale, this.maxWidth, this.measurer) = (runs, version, scale, maxWidth, measurer);
        pieces.Clear();
        lineStarts.Clear();
        widths.Clear();
        heights.Clear();
        TextLayout.BreakLines(runs, scale, measurer, maxWidth, pieces, lineStarts);
        float w = 0f, h = 0f;
        for (int i = 0; i < Count; i++)
        {
            ReadOnlySpan<TextLayout.Piece> line = Line(i);
            widths.Add(TextLayout.LineWidth(line));
            heights.Add(TextLayout.LineHeight(line, runs, scale, measurer));
            w = Math.Max(w, widths[i]);
            h += heights[i];
        }
        Size = new Vector2(w, h);
    }

    /// <summary>Runs are compared by identity and version: a text hands out the same list, counting its changes.</summary>
    public bool IsFor(IReadOnlyList<TextRun> runs, int version, float scale, ITextMeasurer measurer, float maxWidth) =>
        ReferenceEquals(this.runs, runs) && this.version == version && ReferenceEquals(this.measurer, measurer)
        && this.scale.Equals(scale) && this.maxWidth.Equals(maxWidth);
}
