using Engine.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The settings panel's display choices, applied to the open window at once.</summary>
public sealed partial class RaylibHost : IDisplaySettings
{
    private bool? colourGrading;
    private bool? vsync;
    private bool? antiAliasing;

    public bool Fullscreen
    {
        get => IsWindowReady() ? IsWindowState(ConfigFlags.BorderlessWindowMode) : Options.Fullscreen == true;
        set
        {
            if (IsWindowReady() && value != Fullscreen) ToggleFullscreenWindow();
        }
    }

    public bool VSync
    {
        get => vsync ?? Options.VSync;
        set
        {
            vsync = value;
            if (!IsWindowReady()) return;
            if (value) SetWindowState(ConfigFlags.VSyncHint);
            else ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>The window's multisampling is fixed when it opens; the choice is kept for the next start.</summary>
    public bool AntiAliasing
    {
        get => antiAliasing ?? Options.Render.Msaa;
        set => antiAliasing = value;
    }

    public bool AntiAliasingAppliesAtOnce => false;

    public bool ColourGrading
    {
        get => colourGrading ?? Options.Render.PostProcess;
        set => colourGrading = value;
    }
}
