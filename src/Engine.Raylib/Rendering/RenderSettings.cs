namespace Engine.Raylib.Rendering;

/// <summary>How the scene is drawn; MSAA and the post pass are settings because they cost the most on software renderers.</summary>
public sealed record RenderSettings
{
    /// <summary>4× multisampling of the window's back buffer (asked for when the window opens).</summary>
    public bool Msaa { get; init; }

    /// <summary>The colour-grading pass (the world's "_CustomLut"/"_ColorGrade_LUT" globals).</summary>
    public bool PostProcess { get; init; } = true;

    /// <summary>Meshes no renderer drew for this many frames are freed from the GPU.</summary>
    public int MeshKeepFrames { get; init; } = 600;
}
