using System.Numerics;
using Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>A loaded GLSL program and the uniform locations asked of it so far.</summary>
internal sealed class LoadedShader(string name, Shader shader)
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    private int instancedFlag = -1;

    public string Name { get; } = name;

    public Shader Shader { get; } = shader;

    /// <summary>A raylib material carrying this shader; its diffuse map is set per draw.</summary>
    public Material Material { get; set; }

    /// <summary>The "instanceTransform" attribute, or -1 when the shader cannot draw instances.</summary>
    public int InstanceAttribute { get; } = GetShaderLocationAttrib(shader, "instanceTransform");

    /// <summary>Tells the shader whether its model matrix comes per instance ("_Instanced"), uploading only on a change.</summary>
    public void SetInstanced(bool on)
    {
        int v = on ? 1 : 0;
        if (v == instancedFlag) return;
        instancedFlag = v;
        Set("_Instanced", v);
    }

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

/// <summary>Shaders by name from content/shaders (NAME.vs + NAME.fs); a missing or broken one falls back to raylib's default.</summary>
internal sealed class ShaderLibrary(ContentFolder content) : IDisposable
{
    private readonly Dictionary<string, LoadedShader> shaders = new(StringComparer.Ordinal);

    public IEnumerable<LoadedShader> All => shaders.Values;

    public LoadedShader Get(string name)
    {
        if (shaders.TryGetValue(name, out LoadedShader? s)) return s;
        Shader shader = Load(name);
        Material material = LoadMaterialDefault();
        material.Shader = shader;
        s = new LoadedShader(name, shader) { Material = material };
        shaders[name] = s;
        return s;
    }

    public void Dispose()
    {
        foreach (LoadedShader s in shaders.Values)
            if (s.Shader.Id != Rlgl.GetShaderIdDefault()) UnloadShader(s.Shader);
        shaders.Clear();
    }

    private static unsafe Shader DefaultShader() => LoadShaderFromMemory((sbyte*)null, (sbyte*)null);

    private Shader Load(string name)
    {
        if (!content.TryRead("shaders", name + ".vs", out string vs) || !content.TryRead("shaders", name + ".fs", out string fs))
        {
            Log.Error($"Shader '{name}' is missing from {content.Root}/shaders; drawing with the default shader.");
            return DefaultShader();
        }
        Shader shader = LoadShaderFromMemory(vs, fs);
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error($"Shader '{name}' did not compile; drawing with the default shader.");
        return shader;
    }
}
