using System.Numerics;
using Engine.Raylib.Rendering;

namespace Engine.Raylib.Tests.Rendering;

public sealed class GradeTermsTests
{
    // The post shader takes the grade's controls folded into factors; graded that way, a colour must come out
    // as the controls say: warmth, the contrast curve, then saturation about the luma and the lift.
    [Theory]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(0.25f, 1.3f, 1.2f, 0.05f)]
    [InlineData(-0.3f, 0.7f, 0.4f, 0.2f)]
    [InlineData(0.1f, 1f, 0f, 1f)]
    public void Folded_terms_grade_as_the_controls_say(float warmth, float contrast, float saturation, float lift)
    {
        (Vector3 warm, float curve, Vector3 tone) = PostProcess.GradeTerms(new Vector4(warmth, contrast, saturation, lift));
        Vector3[] colours = [Vector3.Zero, Vector3.One, new(0.9f, 0.5f, 0.2f), new(0.1f, 0.3f, 0.8f)];
        var toLuma = new Vector3(0.299f, 0.587f, 0.114f);
        foreach (Vector3 c in colours)
        {
            Vector3 w = Vector3.Clamp(c * new Vector3(1f + 0.1f * warmth, 1f, 1f - 0.1f * warmth), Vector3.Zero, Vector3.One);
            Vector3 expectedCurve = w + (contrast - 1f) * (w * w * (new Vector3(3f) - 2f * w) - w);
            Vector3 folded = Vector3.Clamp(c * warm, Vector3.Zero, Vector3.One);
            folded += curve * (folded * folded * (new Vector3(3f) - 2f * folded) - folded);
            AssertClose(expectedCurve, folded);

            float l = Vector3.Dot(folded, toLuma);
            Vector3 expected = new Vector3(lift) + (new Vector3(l) + (folded - new Vector3(l)) * saturation) * (1f - lift);
            AssertClose(expected, tone.X * folded + new Vector3(tone.Y * l + tone.Z));
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
