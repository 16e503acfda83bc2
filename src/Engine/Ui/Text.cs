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
    private readonly List<TextRun> runList = [];
    private IReadOnlyList<TextRun>? runs;
    private int runsVersion;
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

    /// <summary>
    /// The text cut into styled runs (one run when rich text is off); parsed again only after a change, into
    /// the same list (so a changed value makes no garbage): copy it to keep what it said.
    /// </summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (runs == null || !string.Equals(runsText, text, StringComparison.Ordinal) || runsSize != FontSize
                || runsColor != Color || runsRich != RichText)
            {
                runList.Clear();
                if (RichText) RichTextParser.ParseInto(text, FontSize, Color, runList);
                else runList.Add(new TextRun(text, FontSize, Color));
                runs ??= runList.AsReadOnly();
                runsVersion++;
                (runsText, runsSize, runsColor, runsRich) = (text, FontSize, Color, RichText);
            }
            return runs;
        }
    }

    /// <summary>The unwrapped size of the text in UI units.</summary>
    public Vector2 PreferredSize => TextLayout.Lines(Runs, runsVersion, 1f, UiRoot.Of(World).TextMeasurer, float.PositiveInfinity, ref measureLines).Size;

    /// <summary>The lines as drawn at <paramref name="scale"/> pixels per unit, kept while nothing they depend on changes.</summary>
    internal TextLines DrawLines(float scale, ITextMeasurer measurer, float maxWidth) =>
        TextLayout.Lines(Runs, runsVersion, scale, measurer, maxWidth, ref drawLines);
}

/// <summary>
/// A stretch of text with one size and colour: <see cref="Length"/> characters of <see cref="Source"/> from
/// <see cref="Start"/>, so cutting text into runs copies nothing. Sizes are in UI units until laid out.
/// Runs are equal when they show the same characters alike, wherever those come from.
/// </summary>
public readonly struct TextRun : IEquatable<TextRun>
{
    public TextRun(string text, float fontSize, Color color) : this(text, 0, text.Length, fontSize, color) { }

    public TextRun(string source, int start, int length, float fontSize, Color color)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)start + (ulong)(uint)length, (ulong)source.Length, nameof(length));
        (Source, Start, Length, FontSize, Color) = (source, start, length, fontSize, color);
    }

    public string Source { get; }

    public int Start { get; }

    public int Length { get; }

    public float FontSize { get; init; }

    public Color Color { get; init; }

    public ReadOnlySpan<char> Chars => Source.AsSpan(Start, Length);

    /// <summary>The run's characters as a string (a copy unless the run is the whole source); drawing uses <see cref="Chars"/>.</summary>
    public string Text => Start == 0 && Length == Source.Length ? Source : Source.Substring(Start, Length);

    public bool Equals(TextRun other) =>
        Chars.SequenceEqual(other.Chars) && FontSize.Equals(other.FontSize) && Color.Equals(other.Color);

    public override bool Equals(object? obj) => obj is TextRun r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(string.GetHashCode(Chars, StringComparison.Ordinal), FontSize, Color);

    public static bool operator ==(TextRun a, TextRun b) => a.Equals(b);

    public static bool operator !=(TextRun a, TextRun b) => !a.Equals(b);

    public override string ToString() => FormattableString.Invariant($"{Text}@{FontSize}");
}

/// <summary>Measures text as the backend's fonts draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and line height of <paramref name="text"/> (one line) at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
}

/// <summary>A headless stand-in: every character is half the font size wide and a line is the font size high.</summary>
public sealed class SimpleTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
}
