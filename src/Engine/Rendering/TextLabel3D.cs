using Engine.Ui;
namespace Engine.Rendering;

public enum TextAnchor3D
{
    Center,
    Left,
    Right,
}

/// <summary>
/// Text placed at its object in the world, drawn facing the camera over the scene. <see cref="FontSize"/> is
/// the height of a line in world units at scale 1; "&lt;size=N&gt;" tags scale runs of the text (N relative
/// to <see cref="ReferenceSize"/>).
/// </summary>
public sealed class TextLabel3D : RenderComponent<TextLabel3D>
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 0.5f;

    /// <summary>The tag size that means "as large as <see cref="FontSize"/>".</summary>
    public float ReferenceSize { get; set; } = 36f;

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Always drawn facing the camera; the only way 3D text is drawn for now.</summary>
    public bool Billboard { get; set; } = true;

    public TextAnchor3D Anchor { get; set; } = TextAnchor3D.Center;

    public bool Visible { get; set; } = true;

    private List<TextRun>? runs;
    private string? runsText;
    private float runsReference;
    private float runsFontSize;
    private Color runsColor;

    /// <summary>
    /// Runs of the text with their size in world units. Parsed once and again only when the text, sizes or
    /// colour change, since labels are drawn every frame; the list is shared, not a copy, and is refilled
    /// when the text changes.
    /// </summary>
    public IReadOnlyList<TextRun> Runs()
    {
        if (runs != null && string.Equals(runsText, Text, StringComparison.Ordinal) && runsReference == ReferenceSize && runsFontSize == FontSize && runsColor == Color)
            return runs;
        // Into the same list: a place label changes its text whenever runners swap places.
        runs ??= [];
        runs.Clear();
        RichTextParser.ParseInto(Text, ReferenceSize, Color, runs);
        for (int i = 0; i < runs.Count; i++) runs[i] = runs[i] with { FontSize = runs[i].FontSize / ReferenceSize * FontSize };
        (runsText, runsReference, runsFontSize, runsColor) = (Text, ReferenceSize, FontSize, Color);
        return runs;
    }
}
