using System.Numerics;
using Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>A loaded GLSL program and the uniform locations asked of it so far.</summary>
internal sealed class LoadedShader(string name, Shader shader)
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public Shader Shader { get; } = shader;

    /// <summary>A raylib material carrying this shader; its diffuse map is set per draw.</summary>
    public Material Material { get; set; }

    /// <summary>The "instanceTransform" attribute, or -1 when the shader cannot draw instances.</summary>
    public int InstanceAttribute { get; } = GetShaderLocationAttrib(shader, "instanceTransform");

    /// <summary>
    /// One draw of <paramref name="count"/> instances. Raylib feeds the instance matrices to the attribute in the
    /// model-matrix slot, where plain draws need the uniform, so the slot is swapped for this call only.
    /// </summary>
    public unsafe void DrawInstanced(Mesh mesh, Material material, Matrix4x4* transforms, int count)
    {
        int* locs = Shader.Locs;
        int model = locs[(int)ShaderLocationIndex.MatrixModel];
        locs[(int)ShaderLocationIndex.MatrixModel] = InstanceAttribute;
        try
        {
            DrawMeshInstanced(mesh, material, transforms, count);
        }
        finally
        {
            locs[(int)ShaderLocationIndex.MatrixModel] = model;
        }
    }

    public int Location(string uniform)
    {
        if (!locations.TryGetValue(uniform, out int loc)) locations[uniform] = loc = GetShaderLocation(Shader, uniform);
        return loc;
    }

    public void Set(string uniform, float v) { int l = Location(uniform); if (l >= 0) SetShaderValue(Shader, l, v, ShaderUniformDataType.Float); }

    public void Set(string uniform, int v) { int l = Location(uniform); if (l >= 0) SetShaderValue(Shader, l, v, ShaderUniformDataType.Int); }

    public void Set(string uniform, Vector2 v) { int l = Location(uniform); if (l >= 0) SetShaderValue(Shader, l, v, ShaderUniformDataType.Vec2); }

    public void Set(string uniform, Vector3 v) { int l = Location(uniform); if (l >= 0) SetShaderValue(Shader, l, v, ShaderUniformDataType.Vec3); }

    public void Set(string uniform, Vector4 v) { int l = Location(uniform); if (l >= 0) SetShaderValue(Shader, l, v, ShaderUniformDataType.Vec4); }

    public void Set(string uniform, Engine.Rendering.Color c) => Set(uniform, c.ToVector4());

    public void Set(string uniform, Texture2D t) { int l = Location(uniform); if (l >= 0) SetShaderValueTexture(Shader, l, t); }
}

/// <summary>
/// Choices compiled into a shader rather than read from uniforms: a software renderer runs both sides of
/// every branch, so a switched-off feature behind a uniform still costs its full price per pixel or vertex.
/// </summary>
[Flags]
internal enum ShaderFeatures
{
    None = 0,
    /// <summary>The model matrix and tint come per instance ("INSTANCED").</summary>
    Instanced = 1,
    /// <summary>The post pass's edge filter ("EDGE_FILTER").</summary>
    EdgeFilter = 2,
    /// <summary>The post pass reads one texel per pixel, unfiltered ("EXACT_TEXELS").</summary>
    ExactTexels = 4,
    /// <summary>The post pass's colour grading ("GRADE").</summary>
    Grade = 8,
    /// <summary>The surface has a highlight ("GLOSSY").</summary>
    Glossy = 16,
    /// <summary>The surface reads its texture; without, the white default is not sampled ("TEXTURED").</summary>
    Textured = 32,
    /// <summary>The post pass grades by the grade's formula instead of its lookup table ("GRADE_FORMULA").</summary>
    GradeFormula = 64,
}

/// <summary>Shaders by name from content/shaders (NAME.vs + NAME.fs), one program per set of features; a missing or broken one falls back to raylib's default.</summary>
internal sealed class ShaderLibrary(ContentFolder content) : IDisposable
{
    private readonly Dictionary<(string Name, ShaderFeatures Features), LoadedShader> shaders = [];

    public IEnumerable<LoadedShader> All => shaders.Values;

    public LoadedShader Get(string name, ShaderFeatures features = ShaderFeatures.None)
    {
        if (shaders.TryGetValue((name, features), out LoadedShader? s)) return s;
        Shader shader = Load(name, features);
        Material material = LoadMaterialDefault();
        material.Shader = shader;
        s = new LoadedShader(name, shader) { Material = material };
        shaders[(name, features)] = s;
        return s;
    }

    public void Dispose()
    {
        foreach (LoadedShader s in shaders.Values)
            if (s.Shader.Id != Rlgl.GetShaderIdDefault()) UnloadShader(s.Shader);
        shaders.Clear();
    }

    private static unsafe Shader DefaultShader() => LoadShaderFromMemory((sbyte*)null, (sbyte*)null);

    private Shader Load(string name, ShaderFeatures features)
    {
        if (!content.TryRead("shaders", name + ".vs", out string vs) || !content.TryRead("shaders", name + ".fs", out string fs))
        {
            Log.Error($"Shader '{name}' is missing from {content.Root}/shaders; drawing with the default shader.");
            return DefaultShader();
        }
        string defines = Defines(features);
        Shader shader = LoadShaderFromMemory(WithDefines(vs, defines), WithDefines(fs, defines));
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error($"Shader '{name}'{(features == ShaderFeatures.None ? "" : $" ({features})")} did not compile; drawing with the default shader.");
        return shader;
    }

    private static readonly (ShaderFeatures Feature, string Name)[] DefineNames =
    [
        (ShaderFeatures.Instanced, "INSTANCED"),
        (ShaderFeatures.EdgeFilter, "EDGE_FILTER"),
        (ShaderFeatures.ExactTexels, "EXACT_TEXELS"),
        (ShaderFeatures.Grade, "GRADE"),
        (ShaderFeatures.Glossy, "GLOSSY"),
        (ShaderFeatures.Textured, "TEXTURED"),
        (ShaderFeatures.GradeFormula, "GRADE_FORMULA"),
    ];

    internal static string Defines(ShaderFeatures features)
    {
        var b = new System.Text.StringBuilder();
        foreach ((ShaderFeatures feature, string name) in DefineNames)
            if (features.HasFlag(feature)) b.Append("#define ").Append(name).Append('\n');
        return b.ToString();
    }

    /// <summary><paramref name="source"/> with <paramref name="defines"/> after its "#version" line (which must come first).</summary>
    internal static string WithDefines(string source, string defines)
    {
        if (defines.Length == 0) return source;
        int version = source.IndexOf("#version", StringComparison.Ordinal);
        if (version < 0) return defines + source;
        int end = source.IndexOf('\n', version);
        return end < 0 ? source + "\n" + defines : source[..(end + 1)] + defines + source[(end + 1)..];
    }
}
