using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Tavrel.Look;

/// <summary>Scene-wide shader values: shadow tints, a custom specular direction, screen-space fog, the colour-grading lookup and the sky.</summary>
public sealed class LightSettings : Component
{
    public const string ShadowColor = "_ShadowColor";
    public const string SelfShadowColor = "_SelfShadowColor";
    public const string UseCustomSpecDir = "_UseCustomSpecDir";
    public const string SpecDir = "_SpecDir";
    public const string FogStart = "_FogStart";
    public const string FogColor = "_FogColor";
    public const string FogLength = "_FogLength";
    public const string ColorGradeLut = "_ColorGrade_LUT";
    public const string CustomLut = "_CustomLut";
    public const string LutColors = "_LutColors";
    public const string ScreenSpaceFogKeyword = "SCREENSPACE_FOG";

    public Color shadowColor;
    public Color selfShadowColor;
    public bool useCustomSpecDir;
    public bool screenSpaceFog;
    public Color fogColor;
    public float fogStart;
    public float fogLength = 1f;
    public Material? skybox;
    /// <summary>A lookup texture by name, or none.</summary>
    public string? lut;
    public int lutColors = 32;

    public void Apply()
    {
        ShaderGlobals g = ShaderGlobals.For(World);
        g.SetColor(ShadowColor, shadowColor);
        g.SetColor(SelfShadowColor, selfShadowColor);
        g.SetInt(UseCustomSpecDir, useCustomSpecDir ? 1 : 0);
        UpdateSpecDir(g);
        g.SetColor(FogColor, fogColor);
        g.SetInt(CustomLut, string.IsNullOrEmpty(lut) ? 0 : 1);
        g.SetInt(LutColors, lutColors);
        g.SetTexture(ColorGradeLut, string.IsNullOrEmpty(lut) ? null : lut);
        g.SkyMaterial = skybox;
        SetFogSettings(g, screenSpaceFog, fogStart, fogLength);
    }

    public void SetSkybox(Material? currentBackgroundSkybox) => ShaderGlobals.For(World).SkyMaterial = currentBackgroundSkybox;

    protected override void OnCreated() => Apply();

    private void UpdateSpecDir(ShaderGlobals g)
    {
        Vector3 back = -Transform.Forward;
        g.SetVector(SpecDir, new Vector4(back, 0f));
    }

    private static void SetFogSettings(ShaderGlobals g, bool enabled, float start, float length)
    {
        if (enabled) g.EnableKeyword(ScreenSpaceFogKeyword);
        else g.DisableKeyword(ScreenSpaceFogKeyword);
        g.SetFloat(FogStart, start);
        g.SetFloat(FogLength, length);
    }
}
