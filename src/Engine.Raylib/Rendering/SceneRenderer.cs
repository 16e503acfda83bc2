using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Engine.Rendering.Color;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws a world from its main camera into the current target: sky or clear colour, opaque meshes, then
/// transparent ones, lines, particles, trails and sprites, then 3D labels over the scene. Collecting what to
/// draw (<see cref="SceneCollector"/>) is apart from drawing it, so the 3D part can go to a smaller target
/// while the labels are drawn sharp at the window's size.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly TextureLibrary textures;
    private readonly GpuMeshCache meshes = new();
    private readonly SceneCollector collector = new();
    private int frame;

    public SceneRenderer(ContentFolder content, FontLibrary fonts, RenderSettings settings)
    {
        Content = content;
        Fonts = fonts;
        Settings = settings;
        shaders = new ShaderLibrary(content);
        textures = new TextureLibrary(content);
    }

    public ContentFolder Content { get; }

    public FontLibrary Fonts { get; }

    public RenderSettings Settings { get; }

    /// <summary>Mesh draw calls issued in the last frame (after culling and batching), for the overlay and benchmarks.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices the last frame's mesh draws sent through the vertex stage (a software renderer runs them on the drawing thread).</summary>
    public int Vertices { get; private set; }

    public int UploadedMeshes => meshes.Count;

    /// <summary>What the last frame collected.</summary>
    public SceneCollector Collector => collector;

    internal TextureLibrary Textures => textures;

    internal ShaderLibrary Shaders => shaders;

    private FrameView view => collector.View;

    /// <summary>Draws <paramref name="world"/> into the bound target of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Render(World world, int width, int height)
    {
        Collect(world, width, height);
        PrepareLabels();
        DrawScene(world, width, height);
        DrawLabels();
    }

    /// <summary>Gathers the frame for a window of <paramref name="width"/>×<paramref name="height"/>; no GPU work.</summary>
    public void Collect(World world, int width, int height)
    {
        frame++;
        DrawCalls = 0;
        Vertices = 0;
        collector.Collect(world, new Vector2(width, height));
    }

    /// <summary>Draws the collected 3D scene into the bound target of <paramref name="width"/>×<paramref name="height"/> (the window's size or a fraction of it).</summary>
    public void DrawScene(World world, int width, int height)
    {
        Camera? camera = collector.Camera;
        if (camera == null)
        {
            ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            return;
        }
        ShaderGlobals globals = ShaderGlobals.For(world);
        ClearBackground(ToRl(camera.ClearColor));
        Engine.Rendering.Material? sky = camera.Clear == CameraClear.Sky ? camera.SkyMaterial ?? globals.SkyMaterial : null;

        KeepSceneMeshes(RenderRegistry.For(world));
        UploadFrameUniforms(world, globals);
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        // The view mirrors z, so the game's clockwise fronts reach OpenGL as its back faces.
        Rlgl.SetCullFace(0);
        try
        {
            DrawOpaque();
            // The sky goes behind what is already drawn, so only the pixels it shows are shaded, not the
            // whole target before the scene covers most of it.
            if (sky != null) DrawSky(sky, width, height);
            DrawTransparent();
            DrawLines(RenderRegistry.For(world));
            DrawEffects(world);
            DrawPhysicsDebug(world);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
        }
        if (frame % SweepEveryFrames == 0) meshes.Sweep(frame, Settings.MeshKeepFrames);
    }

    // How often unused meshes are freed, and the kept ones are marked again so the sweep spares them.
    private const int SweepEveryFrames = 120;

    private int keptVersion = -1;

    // Every mesh a live renderer may draw goes up when the scene changes (a level loading), not the first
    // time it comes into view or within stand-in distance mid-race, and stays up while its renderer lives.
    private void KeepSceneMeshes(RenderRegistry registry)
    {
        if (registry.Version == keptVersion && frame % SweepEveryFrames != 0) return;
        keptVersion = registry.Version;
        IReadOnlyList<Component> plain = registry.Of<Engine.Rendering.MeshRenderer>();
        for (int i = 0; i < plain.Count; i++)
            if (plain[i].GetComponent<Engine.Rendering.MeshFilter>()?.Mesh is { } mesh) Keep(mesh);
        IReadOnlyList<Component> skinned = registry.Of<Engine.Rendering.SkinnedMeshRenderer>();
        for (int i = 0; i < skinned.Count; i++)
            if (((Engine.Rendering.SkinnedMeshRenderer)skinned[i]).MorphedMesh is { } mesh) Keep(mesh);
        IReadOnlyList<Component> groups = registry.Of<Engine.Rendering.LodGroup>();
        for (int i = 0; i < groups.Count; i++)
            if (((Engine.Rendering.LodGroup)groups[i]).StandIn is { } mesh) Keep(mesh);
    }

    private void Keep(Engine.Rendering.Mesh mesh)
    {
        for (int i = 0; i < mesh.DrawnPieceCount; i++)
        {
            Engine.Rendering.Mesh piece = mesh.DrawnPiece(i);
            if (piece.VertexCount == 0) continue;
            meshes.Get(piece).LastUsedFrame = frame;
            Engine.Rendering.Mesh? low = SceneCollector.StandIn(piece);
            for (int level = 1; level < SceneCollector.MaxDetailLevels && low != null; level++, low = SceneCollector.StandIn(low))
                meshes.Get(low).LastUsedFrame = frame;
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        labelAtlas.Dispose();
        shaders.Dispose();
        textures.Dispose();
    }

    internal static Raylib_cs.Color ToRl(EColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    private void DrawSky(Engine.Rendering.Material sky, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        LoadedShader s = shaders.Get(string.IsNullOrEmpty(sky.ShaderName) ? Engine.Rendering.Material.SkyShader : sky.ShaderName);
        s.Set("_Resolution", new Vector2(width, height));
        s.Set("_CamForward", view.Forward);
        s.Set("_CamRight", view.Right);
        s.Set("_CamUp", view.Up);
        s.Set("_TanHalfFov", MathF.Tan(view.FieldOfView * MathF.PI / 360f));
        s.Set("_Aspect", width / (float)Math.Max(1, height));
        s.Set("_TopColor", sky.GetColor("_TopColor", sky.Color));
        s.Set("_HorizonColor", sky.GetColor("_HorizonColor", EColor.Lerp(sky.Color, EColor.White, 0.6f)));
        s.Set("_BottomColor", sky.GetColor("_BottomColor", sky.GetColor("_HorizonColor", sky.Color)));
        s.Set("_Exponent", sky.GetFloat("_Exponent", 1f));
        // The vertex stage puts the rectangle on the far plane, where the depth test keeps it behind
        // everything drawn; pixels nothing covered still hold the cleared depth and take the sky.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        BeginShaderMode(s.Shader);
        DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
