using System.Numerics;

namespace Engine.Ui;

/// <summary>Runs broken into lines with each line's width and height, and what they were broken from.</summary>
internal sealed class TextLines
{
    private IReadOnlyList<TextRun> runs = [];
    private float scale;
    private float maxWidth;
    private ITextMeasurer? measurer;

    private TextLines(List<List<TextLayout.Piece>> pieces) => Pieces = pieces;

    public List<List<TextLayout.Piece>> Pieces { get; }

    public int Count => Pieces.Count;

    /// <summary>Widths without trailing spaces, as alignment sees them.</summary>
    public float[] Widths { get; private set; } = [];

    public float[] Heights { get; private set; } = [];

    /// <summary>The widest line and the sum of the heights.</summary>
    public Vector2 Size { get; private set; }

    public static TextLines Build(IReadOnlyList<TextRun> runs, float scale, ITextMeasurer measurer, float maxWidth)
    {
        var lines = new TextLines(TextLayout.BreakLines(runs, scale, measurer, maxWidth))
        {
            runs = runs,
            scale = scale,
            maxWidth = maxWidth,
            measurer = measurer,
        };
        int n = lines.Count;
        lines.Widths = new float[n];
        lines.Heights = new float[n];
        float w = 0f, h = 0f;
        for (int i = 0; i < n; i++)
        {
            lines.Widths[i] = TextLayout.LineWidth(lines.Pieces[i]);
            lines.Heights[i] = TextLayout.LineHeight(lines.Pieces[i], runs, scale, measurer);
            w = Math.Max(w, lines.Widths[i]);
            h += lines.Heights[i];
        }
        lines.Size = new Vector2(w, h);
        return lines;
    }

    /// <summary>Runs are compared by identity: a text hands out the same runs until it is changed.</summary>
    public bool IsFor(IReadOnlyList<TextRun> runs, float scale, ITextMeasurer measurer, float maxWidth) =>
        ReferenceEquals(this.runs, runs) && ReferenceEquals(this.measurer, measurer) && this.scale.Equals(scale) && this.maxWidth.Equals(maxWidth);
}
