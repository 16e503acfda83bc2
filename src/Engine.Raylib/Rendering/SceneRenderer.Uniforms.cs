using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

public sealed partial class SceneRenderer
{
    private readonly Dictionary<LoadedShader, int> preparedFrame = [];
    private ShaderGlobals? frameGlobals;
    private Vector3 lightDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
    private Engine.Rendering.Color lightColor = Engine.Rendering.Color.White;
    private Engine.Rendering.Color ambient = new(0.35f, 0.35f, 0.4f);

    private void UploadFrameUniforms(World world, ShaderGlobals globals)
    {
        frameGlobals = globals;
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
    private LoadedShader Prepare(string shaderName)
    {
        LoadedShader s = shaders.Get(shaderName);
        if (preparedFrame.TryGetValue(s, out int f) && f == frame) return s;
        preparedFrame[s] = frame;
        s.Set("viewPos", view.Position);
        s.Set("_LightDir", lightDir);
        s.Set("_LightColor", lightColor);
        s.Set("_Ambient", ambient);
        s.Set("_CameraFar", view.Far);
        ShaderGlobals? g = frameGlobals;
        if (g == null) return s;
        foreach ((string k, Engine.Rendering.Color v) in g.Colors) s.Set(k, v);
        foreach ((string k, float v) in g.Floats) s.Set(k, v);
        foreach ((string k, int v) in g.Ints) s.Set(k, v);
        foreach ((string k, Vector4 v) in g.Vectors) s.Set(k, v);
        foreach (string k in g.KnownKeywords) s.Set(k, g.IsKeywordEnabled(k) ? 1 : 0);
        foreach ((string k, string? name) in g.Textures)
            if (s.Location(k) >= 0 && textures.TryGet(name, out Raylib_cs.Texture2D t)) s.Set(k, t);
        return s;
    }

    /// <summary>Per-material values; a material's keywords switch on over the scene's for its draws.</summary>
    private static void ApplyMaterial(LoadedShader s, Engine.Rendering.Material m)
    {
        s.Set("_Glossiness", m.GetFloat("_Glossiness", 0f));
        s.Set("_RampSmoothness", m.GetFloat("_RampSmoothness", 0.05f));
        s.Set("_RimStrength", m.GetFloat("_RimStrength", 0.15f));
        foreach ((string k, float v) in m.Floats) s.Set(k, v);
        foreach ((string k, Engine.Rendering.Color v) in m.Colors) s.Set(k, v);
        foreach (string k in m.Keywords) s.Set(k, 1);
    }

    private void RestoreKeywords(LoadedShader s, Engine.Rendering.Material m)
    {
        foreach (string k in m.Keywords) s.Set(k, frameGlobals?.IsKeywordEnabled(k) == true ? 1 : 0);
    }
}
