using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The toon shader's terms that hold for a whole draw: the three bands' colours with the ambient share in
/// them, the ramp's slope and the highlight's direction. A software renderer would otherwise work them out
/// again for every pixel.
/// </summary>
internal static class ToonTerms
{
    public static readonly Vector3 DefaultShadow = new(0.52f, 0.5f, 0.66f);
    public static readonly Vector3 DefaultSelfShadow = new(0.72f, 0.68f, 0.82f);

    /// <summary>How much of the ambient colour every band gets.</summary>
    public const float AmbientShare = 0.25f;

    /// <summary>The narrowest band edge, so a zero smoothness still draws a clean step.</summary>
    public const float MinSmoothness = 0.02f;

    /// <summary>Slope of the ramp's band edges: a band is <c>smoothstep</c> over ±smoothness about its edge.</summary>
    public static float RampScale(float smoothness) => 0.5f / MathF.Max(smoothness, MinSmoothness);

    /// <summary>A colour that is unset (no alpha) stands for <paramref name="fallback"/>.</summary>
    public static Vector3 OrDefault(Vector4? c, Vector3 fallback) =>
        c is { W: > 0f } v ? new Vector3(v.X, v.Y, v.Z) : fallback;

    /// <summary>Deep shadow, the side turned away and the lit band, each with the ambient share added.</summary>
    public static (Vector3 Shadow, Vector3 SelfShadow, Vector3 Lit) Bands(Vector4? shadow, Vector4? selfShadow, Vector3 light, Vector3 ambient)
    {
        Vector3 a = ambient * AmbientShare;
        return (OrDefault(shadow, DefaultShadow) + a, OrDefault(selfShadow, DefaultSelfShadow) + a, light + a);
    }

    /// <summary>Towards the highlight's light: the scene's own direction when it sets one, else towards the light.</summary>
    public static Vector3 HighlightDirection(bool custom, Vector4 specDir, Vector3 lightTravel)
    {
        // A custom direction of zero still gives a direction (straight up) rather than NaN.
        Vector3 d = custom ? new Vector3(specDir.X, specDir.Y + 1e-5f, specDir.Z) : -lightTravel;
        return Vector3.Normalize(d);
    }

    /// <summary>
    /// Fog as an affine function of the eye's depth, amount = depth · PerDepth − AtEye: 0 at the fog's start (a
    /// fraction of the far plane) and 1 one fog length further; both 0 without fog.
    /// </summary>
    public static (float PerDepth, float AtEye) Fog(bool on, float start, float length, float far)
    {
        if (!on) return (0f, 0f);
        float l = MathF.Max(length, 0.0001f);
        return (1f / (MathF.Max(far, 0.001f) * l), start / l);
    }
}
