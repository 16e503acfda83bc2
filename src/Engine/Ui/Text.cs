using System.Numerics;
using Engine.Rendering;

namespace Engine.Ui;

public enum VerticalOverflow
{
    /// <summary>Lines that do not fit the rectangle's height are not drawn.</summary>
    Truncate,
    Overflow,
}

/// <summary>
/// A text label. Rich text understands &lt;size=N&gt;…&lt;/size&gt; and &lt;color=#RRGGBB&gt;…&lt;/color&gt;;
/// anything else is shown as written. Callers format numbers with the invariant culture.
/// </summary>
public sealed class Text : Graphic
{
    private string text = "";
    private IReadOnlyList<TextRun>? runs;
    private string runsText = "";
    private int runsSize;
    private Color runsColor;
    private bool runsRich;
    private TextLines? measureLines;
    private TextLines? drawLines;

    public string Value
    {
        get => text;
        set => text = value ?? "";
    }

    public string Font { get; set; } = "default";

    public int FontSize { get; set; } = 32;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool RichText { get; set; } = true;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public VerticalOverflow Overflow { get; set; } = VerticalOverflow.Truncate;

    /// <summary>The text cut into styled runs (one run when rich text is off); parsed again only after a change.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (runs == null || !string.Equals(runsText, text, StringComparison.Ordinal) || runsSize != FontSize
                || runsColor != Color || runsRich != RichText)
            {
                List<TextRun> parsed = RichText ? RichTextParser.Parse(text, FontSize, Color) : [new TextRun(text, FontSize, Color)];
                // A fresh list each time, so runs handed out earlier never change under their holder.
                runs = parsed.AsReadOnly();
                (runsText, runsSize, runsColor, runsRich) = (text, FontSize, Color, RichText);
            }
            return runs;
        }
    }

    /// <summary>The unwrapped size of the text in UI units.</summary>
    public Vector2 PreferredSize => TextLayout.Lines(Runs, 1f, UiRoot.Of(World).TextMeasurer, float.PositiveInfinity, ref measureLines).Size;

    /// <summary>The lines as drawn at <paramref name="scale"/> pixels per unit, kept while nothing they depend on changes.</summary>
    internal TextLines DrawLines(float scale, ITextMeasurer measurer, float maxWidth) =>
        TextLayout.Lines(Runs, scale, measurer, maxWidth, ref drawLines);
}

/// <summary>A stretch of text with one size and colour. Sizes are in UI units until laid out.</summary>
public readonly record struct TextRun(string Text, float FontSize, Color Color);

/// <summary>Measures text as the backend's fonts draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and line height of <paramref name="text"/> (one line) at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(string text, float fontSize);
}

/// <summary>A headless stand-in: every character is half the font size wide and a line is the font size high.</summary>
public sealed class SimpleTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
}
