using System.Numerics;
using Engine.Raylib.Rendering;

namespace Engine.Raylib.Tests.Rendering;

public sealed class ToonTermsTests
{
    private static float Smoothstep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // The shader draws each band edge as clamp(x · scale + 0.5) through the smoothstep curve; that must be the
    // smoothstep over ±smoothness about the edge, with the narrowest edge for smoothness 0 or less.
    [Theory]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, ToonTerms.MinSmoothness)]
    [InlineData(-1f, ToonTerms.MinSmoothness)]
    public void The_ramp_slope_draws_the_band_edges_over_their_width(float smoothness, float width)
    {
        float scale = ToonTerms.RampScale(smoothness);
        foreach (float edge in new[] { 0f, -0.55f })
            for (float x = -1f; x <= 1f; x += 0.0125f)
            {
                float t = Math.Clamp((x - edge) * scale + 0.5f, 0f, 1f);
                Assert.Equal(Smoothstep(edge - width, edge + width, x), t * t * (3f - 2f * t), 4);
            }
    }

    [Fact]
    public void Bands_take_the_set_shadow_colours_or_the_defaults_and_all_get_the_ambient_share()
    {
        var ambient = new Vector3(0.4f, 0.8f, 0f);
        Vector3 share = ambient * ToonTerms.AmbientShare;
        var light = new Vector3(1f, 0.9f, 0.8f);

        var set = ToonTerms.Bands(new Vector4(0.1f, 0.2f, 0.3f, 1f), new Vector4(0.5f, 0.6f, 0.7f, 1f), light, ambient);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f) + share, set.Shadow);
        Assert.Equal(new Vector3(0.5f, 0.6f, 0.7f) + share, set.SelfShadow);
        Assert.Equal(light + share, set.Lit);

        // Unset and see-through colours both stand for the defaults.
        foreach (Vector4? unset in new Vector4?[] { null, new Vector4(0.1f, 0.2f, 0.3f, 0f) })
        {
            var bands = ToonTerms.Bands(unset, unset, light, ambient);
            Assert.Equal(ToonTerms.DefaultShadow + share, bands.Shadow);
            Assert.Equal(ToonTerms.DefaultSelfShadow + share, bands.SelfShadow);
        }
    }

    [Fact]
    public void The_highlight_follows_the_light_unless_the_scene_sets_its_own_direction()
    {
        var travel = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        Assert.Equal(-travel, ToonTerms.HighlightDirection(false, new Vector4(1f, 0f, 0f, 0f), travel));
        Assert.Equal(Vector3.UnitX, ToonTerms.HighlightDirection(true, new Vector4(3f, 0f, 0f, 0f), travel), new Vector3Comparer());
        // A custom direction left at zero points up rather than nowhere.
        Assert.Equal(Vector3.UnitY, ToonTerms.HighlightDirection(true, Vector4.Zero, travel));
    }

    // Fog starts at a fraction of the far plane and is full one fog length (also a fraction) further.
    [Theory]
    [InlineData(0.2f, 0.5f, 200f, 40f, 0f)]
    [InlineData(0.2f, 0.5f, 200f, 140f, 1f)]
    [InlineData(0.2f, 0.5f, 200f, 90f, 0.5f)]
    [InlineData(0f, 0f, 100f, 0f, 0f)]
    public void Fog_grows_with_the_eye_depth_from_its_start_over_its_length(float start, float length, float far, float depth, float amount)
    {
        (float perDepth, float atEye) = ToonTerms.Fog(true, start, length, far);
        if (length > 0f) Assert.Equal(amount, depth * perDepth - atEye, 4);
        Assert.True(float.IsFinite(perDepth) && float.IsFinite(atEye));
        Assert.Equal((0f, 0f), ToonTerms.Fog(false, start, length, far));
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
