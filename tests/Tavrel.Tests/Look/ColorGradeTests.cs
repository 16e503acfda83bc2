/*
 * Checks the three ways a ColorGrade gives its result: Apply grades one colour, Bake writes a
 * whole lookup table as RGBA bytes, and ShaderTerms packs the settings into three vectors for the
 * post pass. The baked strip is read back through At, and Formula repeats the shader's arithmetic
 * so that its colours can be compared with those of Apply. A change to the grading steps has to
 * reach both the grade and the formula, or the last test fails.
 */
using Engine.Rendering;
using Tavrel.Look;

namespace Tavrel.Tests.Look;

public sealed class ColorGradeTests
{
    /// <summary>
    /// The strip is n * n texels wide and n high: blue picks the square, red runs across it, and
    /// green runs upwards, so the highest green is in the first row. For n = 2, red 1, green 0 and
    /// blue 1 the byte offset is (4 + 2 + 1) * 4 = 28, the last texel.
    /// </summary>
    private static (byte R, byte G, byte B) At(byte[] strip, int n, int r, int g, int b)
    {
        int i = ((n - 1 - g) * n * n + b * n + r) * 4;
        return (strip[i], strip[i + 1], strip[i + 2]);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(17)]
    [InlineData(32)]
    public void The_default_grade_bakes_the_identity_in_the_strip_layout_the_post_pass_reads(int n)
    {
        byte[] strip = new ColorGrade().Bake(n);
        Assert.Equal(n * n * n * 4, strip.Length);
        for (int b = 0; b < n; b++)
            for (int g = 0; g < n; g++)
                for (int r = 0; r < n; r++)
                {
                    (byte R, byte G, byte B) c = At(strip, n, r, g, b);
                    // Spreads the steps evenly over 0 to 255 with both ends exact. For n = 17,
                    // step 8 gives 127.5, which MathF.Round takes to the even neighbour, 128.
                    byte Expected(int i) => (byte)MathF.Round(i / (n - 1f) * 255f);
                    Assert.Equal((Expected(r), Expected(g), Expected(b)), c);
                }
        Assert.All(Enumerable.Range(0, n * n * n), i => Assert.Equal(255, strip[i * 4 + 3]));
    }

    [Fact]
    public void Each_control_moves_the_colours_its_own_way_and_keeps_them_in_range()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f);
        var dark = new Color(0.2f, 0.2f, 0.2f);
        var orange = new Color(0.9f, 0.5f, 0.2f);

        Color warm = new ColorGrade { Warmth = 0.3f }.Apply(grey);
        Assert.True(warm.R > 0.5f && warm.B < 0.5f);
        // Contrast bends the tones around the middle, so a dark 0.2 falls to about 0.171 at 1.3
        // and rises to about 0.219 at 0.8.
        Assert.True(new ColorGrade { Contrast = 1.3f }.Apply(dark).R < 0.2f);
        Assert.True(new ColorGrade { Contrast = 0.8f }.Apply(dark).R > 0.2f);
        Color grey2 = new ColorGrade { Saturation = 0f }.Apply(orange);
        Assert.Equal(grey2.R, grey2.G, 4);
        Assert.Equal(grey2.G, grey2.B, 4);
        // Lift raises black to the lift value itself: 0.1 + 0 * 0.9 = 0.1.
        Assert.Equal(0.1f, new ColorGrade { Lift = 0.1f }.Apply(Color.Black).R, 4);

        // The tints are weighted by brightness l, shadows by (1 - l) squared and highlights by l
        // squared. Grey 0.2 gets 0.64 of the shadow tint and 0.04 of the highlight tint, while
        // grey 0.85 gets about 0.02 and 0.72.
        var split = new ColorGrade { ShadowTint = new Color(0.2f, 0.4f, 0.9f), ShadowAmount = 0.5f, HighlightTint = new Color(1f, 0.7f, 0.3f), HighlightAmount = 0.5f };
        Color shadow = split.Apply(dark), light = split.Apply(new Color(0.85f, 0.85f, 0.85f));
        Assert.True(shadow.B > shadow.R, "shadows lean to their tint");
        Assert.True(light.R > light.B, "highlights lean to theirs");

        var strong = new ColorGrade { Warmth = 1f, Contrast = 1.6f, Saturation = 2f, ShadowAmount = 1f, HighlightAmount = 1f, ShadowTint = Color.Blue, HighlightTint = Color.Red, Lift = 0.3f };
        foreach (Color c in new[] { Color.Black, Color.White, orange, new Color(0f, 0f, 1f), new Color(1f, 0f, 0f) })
        {
            Color o = strong.Apply(c);
            Assert.InRange(o.R, 0f, 1f);
            Assert.InRange(o.G, 0f, 1f);
            Assert.InRange(o.B, 0f, 1f);
        }
    }

    /// <summary>
    /// With a size of 1 the step i / (n - 1) would divide by zero.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(65)]
    public void A_table_size_out_of_range_is_refused(int n) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ColorGrade().Bake(n));

    // The post pass grades from these terms alone; written out here as the shader has it, it must give
    // what the table is baked from.
    private static Color Formula((System.Numerics.Vector4 C, System.Numerics.Vector4 S, System.Numerics.Vector4 H) t, Color c)
    {
        // The weights add up to 1, so a grey keeps its own value as brightness.
        static float L(float r, float g, float b) => 0.299f * r + 0.587f * g + 0.114f * b;
        // Moves x towards or away from the smoothstep curve. A k of 1 changes nothing, and 0, 0.5
        // and 1 stay put for any k.
        static float Curve(float x, float k) { x = Math.Clamp(x, 0f, 1f); return x + (k - 1f) * (x * x * (3f - 2f * x) - x); }
        // C holds warmth, contrast, saturation and lift in that order; warmth scales red and blue
        // in opposite directions before the contrast curve clamps them.
        float r = Curve(c.R * (1f + 0.1f * t.C.X), t.C.Y), g = Curve(c.G, t.C.Y), b = Curve(c.B * (1f - 0.1f * t.C.X), t.C.Y);
        float l = L(r, g, b), sh = (1f - l) * (1f - l), hi = l * l;
        r += t.S.X * sh + t.H.X * hi; g += t.S.Y * sh + t.H.Y * hi; b += t.S.Z * sh + t.H.Z * hi;
        // The tints have changed the brightness, so it is measured again before saturation moves
        // the channels towards or away from it.
        l = L(r, g, b);
        r = l + (r - l) * t.C.Z; g = l + (g - l) * t.C.Z; b = l + (b - l) * t.C.Z;
        float lift = t.C.W;
        // Lift maps 0 to lift and leaves 1 at 1. The clamp comes last because tint and saturation
        // can push a channel out of range.
        return new Color(Math.Clamp(lift + r * (1f - lift), 0f, 1f), Math.Clamp(lift + g * (1f - lift), 0f, 1f), Math.Clamp(lift + b * (1f - lift), 0f, 1f));
    }

    [Fact]
    public void The_shader_terms_give_the_same_colours_as_the_grade()
    {
        // The sets cover the neutral grade, the tone controls, the two tints, and negative warmth
        // with contrast and saturation below 1, so that both directions of the controls are
        // compared.
        ColorGrade[] grades =
        [
            new(),
            new() { Warmth = 0.25f, Contrast = 1.3f, Saturation = 1.2f, Lift = 0.05f },
            new() { ShadowTint = new Color(0.2f, 0.5f, 0.6f), ShadowAmount = 0.4f, HighlightTint = new Color(1f, 0.8f, 0.5f), HighlightAmount = 0.3f },
            new() { Warmth = -0.3f, Contrast = 0.7f, Saturation = 0.4f, ShadowTint = new Color(0.6f, 0.4f, 0.9f), ShadowAmount = 1f, Lift = 0.2f },
        ];
        Color[] colours = [Color.Black, Color.White, new(0.9f, 0.5f, 0.2f), new(0.1f, 0.3f, 0.8f), new(0.5f, 0.5f, 0.5f)];
        foreach (ColorGrade grade in grades)
            foreach (Color c in colours)
            {
                Color expected = grade.Apply(c), actual = Formula(grade.ShaderTerms(), c);
                Assert.Equal(expected.R, actual.R, 4);
                Assert.Equal(expected.G, actual.G, 4);
                Assert.Equal(expected.B, actual.B, 4);
            }
    }
}
