using System.Numerics;
using Engine.Rendering;

namespace Tavrel.Look;

/// <summary>
/// A background's colour grade, baked into the lookup strip the post pass reads: warmth, a gentle contrast
/// curve, saturation and split toning (a tint for the shadows, another for the highlights). The defaults
/// leave every colour as it is.
/// </summary>
public sealed record ColorGrade
{
    /// <summary>Positive warms (more red, less blue), negative cools; about ±0.3 is already strong.</summary>
    public float Warmth { get; init; }

    /// <summary>1 leaves the tones; above 1 a soft S-curve deepens shadows and brightens highlights, below 1 flattens.</summary>
    public float Contrast { get; init; } = 1f;

    /// <summary>1 leaves the colours; 0 is grey.</summary>
    public float Saturation { get; init; } = 1f;

    /// <summary>Added to the dark tones by its hue only (its brightness is taken out), by <see cref="ShadowAmount"/>.</summary>
    public Color ShadowTint { get; init; } = Color.Gray;

    public float ShadowAmount { get; init; }

    /// <summary>Added to the bright tones by its hue only, by <see cref="HighlightAmount"/>.</summary>
    public Color HighlightTint { get; init; } = Color.Gray;

    public float HighlightAmount { get; init; }

    /// <summary>Raises the blacks (a faded, softer picture); 0 leaves them.</summary>
    public float Lift { get; init; }

    /// <summary>The graded colour of <paramref name="c"/> (components in [0, 1]).</summary>
    public Color Apply(Color c)
    {
        float r = c.R * (1f + 0.1f * Warmth), g = c.G, b = c.B * (1f - 0.1f * Warmth);
        r = Curve(r); g = Curve(g); b = Curve(b);

        float l = Luma(r, g, b);
        float shadows = (1f - l) * (1f - l), highlights = l * l;
        float st = Luma(ShadowTint.R, ShadowTint.G, ShadowTint.B), ht = Luma(HighlightTint.R, HighlightTint.G, HighlightTint.B);
        r += (ShadowTint.R - st) * ShadowAmount * shadows + (HighlightTint.R - ht) * HighlightAmount * highlights;
        g += (ShadowTint.G - st) * ShadowAmount * shadows + (HighlightTint.G - ht) * HighlightAmount * highlights;
        b += (ShadowTint.B - st) * ShadowAmount * shadows + (HighlightTint.B - ht) * HighlightAmount * highlights;

        l = Luma(r, g, b);
        r = l + (r - l) * Saturation; g = l + (g - l) * Saturation; b = l + (b - l) * Saturation;
        r = Lift + r * (1f - Lift); g = Lift + g * (1f - Lift); b = Lift + b * (1f - Lift);
        return new Color(Math.Clamp(r, 0f, 1f), Math.Clamp(g, 0f, 1f), Math.Clamp(b, 0f, 1f), c.A);
    }

    /// <summary>
    /// The grade as the post pass's formula reads it (so it can grade without a table lookup): warmth,
    /// contrast, saturation and lift; then the shadow and the highlight tints, each with its brightness
    /// taken out and scaled by its amount. <see cref="Apply"/> is the same formula.
    /// </summary>
    public (Vector4 Controls, Vector4 Shadow, Vector4 Highlight) ShaderTerms()
    {
        float st = Luma(ShadowTint.R, ShadowTint.G, ShadowTint.B), ht = Luma(HighlightTint.R, HighlightTint.G, HighlightTint.B);
        return (new Vector4(Warmth, Contrast, Saturation, Lift),
            new Vector4((ShadowTint.R - st) * ShadowAmount, (ShadowTint.G - st) * ShadowAmount, (ShadowTint.B - st) * ShadowAmount, 0f),
            new Vector4((HighlightTint.R - ht) * HighlightAmount, (HighlightTint.G - ht) * HighlightAmount, (HighlightTint.B - ht) * HighlightAmount, 0f));
    }

    /// <summary>
    /// The strip of <paramref name="n"/> slices of <paramref name="n"/>×<paramref name="n"/> texels side by
    /// side as RGBA bytes, top row first: red across each slice, green up the image, blue from slice to slice.
    /// </summary>
    public byte[] Bake(int n)
    {
        if (n < 2 || n > 64) throw new ArgumentOutOfRangeException(nameof(n), "a table of 2 to 64 colours a channel");
        int width = n * n;
        var pixels = new byte[width * n * 4];
        for (int bi = 0; bi < n; bi++)
            for (int gi = 0; gi < n; gi++)
                for (int ri = 0; ri < n; ri++)
                {
                    Color o = Apply(new Color(ri / (n - 1f), gi / (n - 1f), bi / (n - 1f)));
                    int at = ((n - 1 - gi) * width + bi * n + ri) * 4;
                    pixels[at] = ToByte(o.R);
                    pixels[at + 1] = ToByte(o.G);
                    pixels[at + 2] = ToByte(o.B);
                    pixels[at + 3] = 255;
                }
        return pixels;
    }

    private float Curve(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        float s = x * x * (3f - 2f * x);
        return x + (Contrast - 1f) * (s - x);
    }

    private static float Luma(float r, float g, float b) => 0.299f * r + 0.587f * g + 0.114f * b;

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
