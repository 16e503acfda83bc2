namespace Engine.Rendering;

/// <summary>
/// What a surface is drawn with: a shader by name (a GLSL pair in content/shaders), a colour, a texture by
/// name and named float/colour properties and keywords the shader reads. Shared between renderers.
/// </summary>
public sealed class Material
{
    public const string ToonShader = "toon";
    public const string UnlitShader = "unlit";
    public const string SkyShader = "sky";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private Color color = Color.White;
    private string? textureName;

    public Material(string name = "Material", string shaderName = ToonShader)
    {
        Name = name;
        ShaderName = shaderName;
    }

    public string Name { get; set; }

    public string ShaderName { get; set; }

    /// <summary>Bumped on every change so a backend can cache uniform uploads.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => color;
        set { color = value; Version++; }
    }

    /// <summary>A texture file under content/textures (without folder), or null for plain colour.</summary>
    public string? TextureName
    {
        get => textureName;
        set { textureName = value; Version++; }
    }

    /// <summary>Drawn after opaque surfaces, blended by alpha, without writing depth.</summary>
    public bool Transparent { get; set; }

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, Color> Colors => colors;

    public IReadOnlyCollection<string> Keywords => keywords;

    public void SetFloat(string property, float value) { floats[property] = value; Version++; }

    public float GetFloat(string property, float fallback = 0f) => floats.TryGetValue(property, out float v) ? v : fallback;

    public bool HasProperty(string property) => floats.ContainsKey(property) || colors.ContainsKey(property);

    public void SetColor(string property, Color value) { colors[property] = value; Version++; }

    public Color GetColor(string property, Color fallback) => colors.TryGetValue(property, out Color v) ? v : fallback;

    public void EnableKeyword(string keyword) { if (keywords.Add(keyword)) Version++; }

    public void DisableKeyword(string keyword) { if (keywords.Remove(keyword)) Version++; }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>A copy with the same shader and values (instances for per-object tints).</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, ShaderName) { color = color, textureName = textureName, Transparent = Transparent };
        foreach ((string k, float v) in floats) m.floats[k] = v;
        foreach ((string k, Color v) in colors) m.colors[k] = v;
        foreach (string k in keywords) m.keywords.Add(k);
        return m;
    }

    public override string ToString() => $"{Name} ({ShaderName})";
}
