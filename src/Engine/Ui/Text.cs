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

    /// <summary>The text cut into styled runs (one run when rich text is off).</summary>
    public IReadOnlyList<TextRun> Runs => RichText
        ? RichTextParser.Parse(text, FontSize, Color)
        : [new TextRun(text, FontSize, Color)];

    /// <summary>The unwrapped size of the text in UI units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            ITextMeasurer m = UiRoot.Of(World).TextMeasurer;
            return TextLayout.Measure(Runs, 1f, m, float.PositiveInfinity);
        }
    }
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
