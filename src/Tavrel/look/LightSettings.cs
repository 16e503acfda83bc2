using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Video;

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
    /// <summary>1 when the grade is also given as its formula's terms (<see cref="GradeControls"/> and the two tints), so the post pass can skip the table.</summary>
    public const string GradeFormula = "_GradeFormula";
    public const string GradeControls = "_GradeControls";
    public const string GradeShadow = "_GradeShadow";
    public const string GradeHighlight = "_GradeHighlight";
    public const string ScreenSpaceFogKeyword = "SCREENSPACE_FOG";

    public Color shadowColor;
    public Color selfShadowColor;
    public bool useCustomSpecDir;
    public bool screenSpaceFog;
    public Color fogColor;
    public float fogStart;
    public float fogLength = 1f;
    public Material? skybox;
    /// <summary>A lookup texture by name, or none; a <see cref="grade"/> takes its place.</summary>
    public string? lut;
    public int lutColors = 32;
    /// <summary>The current background's grade, baked into a lookup table of <see cref="lutColors"/> a channel.</summary>
    public ColorGrade? grade;

    // Each grade is baked once and kept while the settings live: backgrounds change every level.
    private readonly Dictionary<ColorGrade, RuntimeTexture> baked = [];

    public void Apply()
    {
        ShaderGlobals g = ShaderGlobals.For(World);
        g.SetColor(ShadowColor, shadowColor);
        g.SetColor(SelfShadowColor, selfShadowColor);
        g.SetInt(UseCustomSpecDir, useCustomSpecDir ? 1 : 0);
        UpdateSpecDir(g);
        g.SetColor(FogColor, fogColor);
        ApplyLut(g);
        g.SkyMaterial = skybox;
        SetFogSettings(g, screenSpaceFog, fogStart, fogLength);
    }

    public void SetSkybox(Material? currentBackgroundSkybox) => ShaderGlobals.For(World).SkyMaterial = currentBackgroundSkybox;

    /// <summary>Grades the picture with <paramref name="next"/> (none: the named <see cref="lut"/>, if any).</summary>
    public void SetGrade(ColorGrade? next)
    {
        grade = next;
        ApplyLut(ShaderGlobals.For(World));
    }

    protected override void OnCreated() => Apply();

    protected override void OnDestroyed()
    {
        RuntimeTextures textures = RuntimeTextures.Of(World);
        foreach (RuntimeTexture t in baked.Values) textures.Release(t);
        baked.Clear();
    }

    private void ApplyLut(ShaderGlobals g)
    {
        string? name = grade != null ? Baked(grade).Name : string.IsNullOrEmpty(lut) ? null : lut;
        g.SetInt(CustomLut, name == null ? 0 : 1);
        g.SetInt(LutColors, grade != null ? BakedColors : lutColors);
        g.SetTexture(ColorGradeLut, name);
        g.SetInt(GradeFormula, grade != null ? 1 : 0);
        if (grade == null) return;
        (Vector4 controls, Vector4 shadow, Vector4 highlight) = grade.ShaderTerms();
        g.SetVector(GradeControls, controls);
        g.SetVector(GradeShadow, shadow);
        g.SetVector(GradeHighlight, highlight);
    }

    private int BakedColors => Math.Clamp(lutColors, 2, 64);

    private RuntimeTexture Baked(ColorGrade g)
    {
        if (baked.TryGetValue(g, out RuntimeTexture? t)) return t;
        int n = BakedColors;
        t = RuntimeTextures.Of(World).Create(n * n, n);
        g.Bake(n).CopyTo(t.Pixels, 0);
        t.MarkChanged();
        baked[g] = t;
        return t;
    }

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
