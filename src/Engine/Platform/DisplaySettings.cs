namespace Engine.Platform;

/// <summary>The display choices a player can change while playing; the host applies each one at once.</summary>
public interface IDisplaySettings
{
    bool Fullscreen { get; set; }

    bool VSync { get; set; }

    /// <summary>Multisampling is chosen when the window opens: a change takes effect at the next start.</summary>
    bool AntiAliasing { get; set; }

    bool ColourGrading { get; set; }

    /// <summary>Whether a change of anti-aliasing shows before the next start.</summary>
    bool AntiAliasingAppliesAtOnce { get; }

    /// <summary>Fraction of the window's size the 3D scene is drawn at (0.5–1); hosts without one keep 1.</summary>
    float RenderScale { get => 1f; set { } }
}

/// <summary>
/// Stands between the game and the host: the game composes it before any window exists, the host attaches
/// when its window opens. Without a host (headless, tests) it only keeps the values.
/// </summary>
public sealed class DisplaySettingsRelay : IDisplaySettings
{
    private IDisplaySettings? host;
    private bool fullscreen;
    private bool vsync = true;
    private bool antiAliasing;
    private bool colourGrading = true;
    private float renderScale = 1f;

    public bool HasHost => host != null;

    public void Attach(IDisplaySettings target)
    {
        host = target;
        (fullscreen, vsync, antiAliasing, colourGrading, renderScale) = (target.Fullscreen, target.VSync, target.AntiAliasing, target.ColourGrading, target.RenderScale);
    }

    public void Detach() => host = null;

    public bool Fullscreen
    {
        get => host?.Fullscreen ?? fullscreen;
        set { fullscreen = value; if (host != null) host.Fullscreen = value; }
    }

    public bool VSync
    {
        get => host?.VSync ?? vsync;
        set { vsync = value; if (host != null) host.VSync = value; }
    }

    public bool AntiAliasing
    {
        get => host?.AntiAliasing ?? antiAliasing;
        set { antiAliasing = value; if (host != null) host.AntiAliasing = value; }
    }

    public bool ColourGrading
    {
        get => host?.ColourGrading ?? colourGrading;
        set { colourGrading = value; if (host != null) host.ColourGrading = value; }
    }

    public bool AntiAliasingAppliesAtOnce => host?.AntiAliasingAppliesAtOnce ?? true;

    public float RenderScale
    {
        get => host?.RenderScale ?? renderScale;
        set { renderScale = value; if (host != null) host.RenderScale = value; }
    }
}
