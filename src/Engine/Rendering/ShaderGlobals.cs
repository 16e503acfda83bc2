using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Scene-wide shader values and keywords ("_ShadowColor", "_FogStart", "SCREENSPACE_FOG", …) and the sky
/// material, one set per world. Look settings write here; the renderer uploads them to every shader that
/// declares a uniform of the same name (a keyword is an int uniform of its own name, 1 when enabled).
/// </summary>
public sealed class ShaderGlobals : IWorldSystem
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private readonly HashSet<string> knownKeywords = new(StringComparer.Ordinal);
    private Material? skyMaterial;

    /// <summary>The world's globals, created on first use.</summary>
    public static ShaderGlobals For(World world)
    {
        ShaderGlobals? g = world.GetSystem<ShaderGlobals>();
        if (g != null) return g;
        g = new ShaderGlobals();
        world.AddSystem(g);
        return g;
    }

    /// <summary>Bumped on every change so the renderer uploads only when something moved.</summary>
    public int Version { get; private set; }

    /// <summary>The sky drawn behind cameras that clear to the sky; null clears to the camera's colour.</summary>
    public Material? SkyMaterial
    {
        get => skyMaterial;
        set { skyMaterial = value; Version++; }
    }

    public IReadOnlyDictionary<string, Color> Colors => colors;

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, int> Ints => ints;

    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    /// <summary>Texture names by property; a null name means "none".</summary>
    public IReadOnlyDictionary<string, string?> Textures => textures;

    /// <summary>Every keyword ever enabled or disabled, so a disabled one is uploaded as 0.</summary>
    public IReadOnlyCollection<string> KnownKeywords => knownKeywords;

    public void SetColor(string name, Color value) { colors[name] = value; Version++; }

    public Color GetColor(string name) => colors.TryGetValue(name, out Color c) ? c : Color.Clear;

    public void SetFloat(string name, float value) { floats[name] = value; Version++; }

    public float GetFloat(string name) => floats.TryGetValue(name, out float f) ? f : 0f;

    public void SetInt(string name, int value) { ints[name] = value; Version++; }

    public int GetInt(string name) => ints.TryGetValue(name, out int i) ? i : 0;

    public void SetVector(string name, Vector4 value) { vectors[name] = value; Version++; }

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out Vector4 v) ? v : Vector4.Zero;

    public void SetTexture(string name, string? textureName) { textures[name] = textureName; Version++; }

    public string? GetTexture(string name) => textures.TryGetValue(name, out string? t) ? t : null;

    public void EnableKeyword(string keyword)
    {
        knownKeywords.Add(keyword);
        if (keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        knownKeywords.Add(keyword);
        if (keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);
}
