namespace Engine.Raylib.Rendering;

/// <summary>How the scene is drawn; anti-aliasing, the post pass and the render scale are settings because they cost the most on software renderers.</summary>
public sealed record RenderSettings
{
    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;

    /// <summary>4× multisampling of the 3D scene's own target (never the post quad or the UI); replaces the edge filter.</summary>
    public bool Msaa { get; init; }

    /// <summary>The post pass: colour grading from the world's "_CustomLut"/"_ColorGrade_LUT" globals and the edge filter.</summary>
    public bool PostProcess { get; init; } = true;

    /// <summary>The edge filter in the post pass, the default anti-aliasing (cheap on a software renderer).</summary>
    public bool Fxaa { get; init; } = true;

    /// <summary>The 3D scene is drawn at this fraction of the window's size and scaled up in the post pass.</summary>
    public float RenderScale { get; init; } = 1f;

    /// <summary>Repeated meshes go out as one instanced draw per batch (off: one draw per instance).</summary>
    public bool Instancing { get; init; } = true;

    /// <summary>
    /// The opaque scene is handed to the GPU each time about this many vertices have been sent (0: once, at
    /// the end). A software renderer then shades the first part on its rasteriser threads while the drawing
    /// thread is still transforming the rest, instead of one waiting for the other. Null: chosen by the
    /// renderer (<see cref="VerticesPerFlush"/>).
    /// </summary>
    public int? FlushEveryVertices { get; init; }

    /// <summary>The usual hand-over size for a GPU.</summary>
    public const int DefaultVerticesPerFlush = 20000;

    /// <summary>
    /// Vertices per hand-over for a software rasteriser with <paramref name="rasterThreads"/> threads. Many
    /// threads shade a part faster than the drawing thread sends the next, so small parts keep them busy
    /// (15 threads: a race frame 7.3 → 6.9 ms, 100 runners 11–15 → 10–11 ms); with few, every hand-over's own
    /// cost is on the critical path (4 threads: 11–12 → 13 ms with parts of 5 000).
    /// </summary>
    public static int VerticesPerFlush(int rasterThreads) =>
        rasterThreads <= 0 ? DefaultVerticesPerFlush : Math.Clamp(80000 / rasterThreads, 5000, DefaultVerticesPerFlush);

    /// <summary>Meshes no live renderer drew or held for this many frames are freed from the GPU.</summary>
    public int MeshKeepFrames { get; init; } = 600;

    /// <summary><paramref name="scale"/> kept within [<see cref="MinRenderScale"/>, <see cref="MaxRenderScale"/>]; not a number means 1.</summary>
    public static float ClampScale(float scale) => float.IsNaN(scale) ? 1f : Math.Clamp(scale, MinRenderScale, MaxRenderScale);
}
