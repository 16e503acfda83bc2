using System.Numerics;
using Engine.Raylib.Rendering;
using Engine.Ui;

namespace Engine.Raylib.Ui;

/// <summary>Measures UI text with the fonts the UI renderer draws it with, so layout and pixels agree.</summary>
public sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (!(fontSize > 0f)) return Vector2.Zero;
        // raylib measures an empty string as nothing at all; a line still has its height.
        if (text.IsEmpty) return new Vector2(0f, fontSize);
        return fonts.Measure(text, fontSize);
    }
}
