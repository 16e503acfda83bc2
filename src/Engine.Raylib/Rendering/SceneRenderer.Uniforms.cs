using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

public sealed partial class SceneRenderer
{
    private readonly Dictionary<LoadedShader, int> preparedFrame = [];
    private readonly GlobalsSnapshot globalsSnapshot = new();
    private Vector3 lightDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
    private Engine.Rendering.Color lightColor = Engine.Rendering.Color.White;
    private Engine.Rendering.Color ambient = new(0.35f, 0.35f, 0.4f);

    private void UploadFrameUniforms(World world, ShaderGlobals globals)
    {
        globalsSnapshot.Update(globals);
        DirectionalLight? light = DirectionalLight.Find(world);
        if (light != null)
        {
            lightDir = MathX.Normalize(light.Direction);
            Engine.Rendering.Color c = light.Color;
            lightColor = new Engine.Rendering.Color(c.R * light.Intensity, c.G * light.Intensity, c.B * light.Intensity, 1f);
            ambient = light.Ambient;
        }
    }

    /// <summary>Uploads the frame's camera, light and scene-wide values to a shader once per frame.</summary>
    private LoadedShader Prepare(string shaderName, ShaderFeatures features = ShaderFeatures.None)
    {
        LoadedShader s = shaders.Get(shaderName, features);
        if (preparedFrame.TryGetValue(s, out int f) && f == frame) return s;
        preparedFrame[s] = frame;
        s.Set("viewPos", view.Position);
        s.Set("_LightDir", lightDir);
        s.Set("_LightColor", lightColor);
        s.Set("_Ambient", ambient);
        s.Set("_CameraFar", view.Far);
        // The toon terms that hold for the whole frame; the rest depend on the look (ApplyToonTerms).
        bool custom = globalsSnapshot.Source?.GetInt("_UseCustomSpecDir") == 1;
        s.Set("_ToLight", -lightDir);
        s.Set("_HighlightDir", ToonTerms.HighlightDirection(custom, globalsSnapshot.Source?.GetVector("_SpecDir") ?? Vector4.Zero, lightDir));
        s.Set("_HighlightOnBands", custom ? 0f : 1f);
        GlobalsSnapshot g = globalsSnapshot;
        foreach ((string k, Vector4 v) in g.Colors) s.Set(k, v);
        foreach ((string k, float v) in g.Floats) s.Set(k, v);
        foreach ((string k, int v) in g.Ints) s.Set(k, v);
        foreach ((string k, Vector4 v) in g.Vectors) s.Set(k, v);
        foreach ((string k, bool on) in g.Keywords) s.Set(k, on ? 1 : 0);
        foreach ((string k, string? name) in g.Textures)
            if (s.Location(k) >= 0 && textures.TryGet(name, out Raylib_cs.Texture2D t)) s.Set(k, t);
        return s;
    }

    /// <summary>Per-look values; a material's keywords switch on over the scene's for its draws.</summary>
    private void ApplyLook(LoadedShader s, MaterialLook m)
    {
        s.Set("_Glossiness", m.Glossiness);
        s.Set("_RampSmoothness", m.RampSmoothness);
        s.Set("_RimStrength", m.RimStrength);
        foreach ((string k, float v) in m.Floats) s.Set(k, v);
        foreach ((string k, Vector4 v) in m.Colors) s.Set(k, v);
        foreach (string k in m.Keywords) s.Set(k, 1);
        if (s.Location("_BandShadow") >= 0) ApplyToonTerms(s, m);
        if (s.Location("_FogPerDepth") >= 0) ApplyFogTerms(s, m);
    }

    private void ApplyToonTerms(LoadedShader s, MaterialLook m)
    {
        // The light's colour as the scene or the material may set it, white when unset.
        Vector3 light = ToonTerms.OrDefault(ColorOf(m, "_LightColor") ?? lightColor.ToVector4(), Vector3.One);
        Vector4 amb = ColorOf(m, "_Ambient") ?? ambient.ToVector4();
        (Vector3 shadow, Vector3 selfShadow, Vector3 lit) = ToonTerms.Bands(ColorOf(m, "_ShadowColor"), ColorOf(m, "_SelfShadowColor"), light, new Vector3(amb.X, amb.Y, amb.Z));
        s.Set("_BandShadow", shadow);
        s.Set("_BandSelfShadowStep", selfShadow - shadow);
        s.Set("_BandLitStep", lit - shadow);
        s.Set("_LitColor", light);
        s.Set("_RampScale", ToonTerms.RampScale(m.RampSmoothness));
    }

    /// <summary>The fog as an affine function of the eye's depth, for every shader that fogs.</summary>
    private void ApplyFogTerms(LoadedShader s, MaterialLook m)
    {
        bool fogOn = Array.IndexOf(m.Keywords, FogKeyword) >= 0 || globalsSnapshot.IsKeywordEnabled(FogKeyword);
        (float perDepth, float atEye) = ToonTerms.Fog(fogOn, FloatOf(m, "_FogStart"), FloatOf(m, "_FogLength"), view.Far);
        s.Set("_FogPerDepth", perDepth);
        s.Set("_FogAtEye", atEye);
        // Its colour too: one a look set would otherwise stay on the shader for the looks drawn after it.
        s.Set("_FogColor", ColorOf(m, "_FogColor") ?? Vector4.Zero);
    }

    private const string FogKeyword = "SCREENSPACE_FOG";

    /// <summary>A value the look sets, else the scene's, else 0.</summary>
    private float FloatOf(MaterialLook m, string key)
    {
        foreach ((string k, float v) in m.Floats)
            if (k == key) return v;
        return globalsSnapshot.Source?.GetFloat(key) ?? 0f;
    }

    /// <summary>A colour the look sets, else the scene's; null when neither does.</summary>
    private Vector4? ColorOf(MaterialLook m, string key)
    {
        foreach ((string k, Vector4 v) in m.Colors)
            if (k == key) return v;
        return globalsSnapshot.Source is { } g && g.Colors.TryGetValue(key, out Engine.Rendering.Color c) ? c.ToVector4() : null;
    }

    private void RestoreKeywords(LoadedShader s, MaterialLook m)
    {
        foreach (string k in m.Keywords) s.Set(k, globalsSnapshot.IsKeywordEnabled(k) ? 1 : 0);
    }
}

/// <summary>The scene-wide values as arrays, copied only when the globals change, so uploads walk no dictionary.</summary>
internal sealed class GlobalsSnapshot
{
    private ShaderGlobals? source;
    private int version = -1;

    public (string Name, Vector4 Value)[] Colors { get; private set; } = [];

    public (string Name, float Value)[] Floats { get; private set; } = [];

    public (string Name, int Value)[] Ints { get; private set; } = [];

    public (string Name, Vector4 Value)[] Vectors { get; private set; } = [];

    public (string Name, string? Texture)[] Textures { get; private set; } = [];

    public (string Name, bool Enabled)[] Keywords { get; private set; } = [];

    public void Update(ShaderGlobals g)
    {
        if (ReferenceEquals(g, source) && g.Version == version && Keywords.Length == g.KnownKeywords.Count) return;
        // Apart, so the lambda's closure is only made when something changed.
        Rebuild(g);
    }

    private void Rebuild(ShaderGlobals g)
    {
        source = g;
        version = g.Version;
        Colors = [.. g.Colors.Select(p => (p.Key, p.Value.ToVector4()))];
        Floats = [.. g.Floats.Select(p => (p.Key, p.Value))];
        Ints = [.. g.Ints.Select(p => (p.Key, p.Value))];
        Vectors = [.. g.Vectors.Select(p => (p.Key, p.Value))];
        Textures = [.. g.Textures.Select(p => (p.Key, p.Value))];
        Keywords = [.. g.KnownKeywords.Select(k => (k, g.IsKeywordEnabled(k)))];
    }

    /// <summary>The globals this snapshot was last taken from, for values looked up by name.</summary>
    public ShaderGlobals? Source => source;

    public bool IsKeywordEnabled(string keyword) => source?.IsKeywordEnabled(keyword) == true;
}
