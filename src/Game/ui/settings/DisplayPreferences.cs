using Engine.Platform;

namespace Game.Ui.Settings;

/// <summary>One display choice of the settings panel.</summary>
public enum DisplayOption
{
    Fullscreen,
    VSync,
    AntiAliasing,
    ColourGrading,
    RenderScale,
}

/// <summary>
/// The settings panel's display choices, kept in the preferences and handed to the host at once. Fullscreen
/// shares the key the window host remembers it under; a choice never made leaves the command line's value.
/// </summary>
public sealed class DisplayPreferences(IPreferences preferences, IDisplaySettings display) : Engine.Composition.IInitializable
{
    public const string FullscreenKey = "window.fullscreen";
    public const string VSyncKey = "display.vsync";
    public const string AntiAliasingKey = "display.msaa";
    public const string ColourGradingKey = "display.post";
    public const string RenderScaleKey = "display.renderscale";

    /// <summary>The 3D scene's scale while the reduced render scale is switched on.</summary>
    public const float ReducedRenderScale = 0.75f;

    public static string KeyOf(DisplayOption option) => option switch
    {
        DisplayOption.Fullscreen => FullscreenKey,
        DisplayOption.VSync => VSyncKey,
        DisplayOption.AntiAliasing => AntiAliasingKey,
        DisplayOption.RenderScale => RenderScaleKey,
        _ => ColourGradingKey,
    };

    public static string LabelOf(DisplayOption option) => option switch
    {
        DisplayOption.Fullscreen => "FULLSCREEN",
        DisplayOption.VSync => "VSYNC",
        DisplayOption.AntiAliasing => "ANTI-ALIASING",
        DisplayOption.RenderScale => "REDUCED RENDER SCALE",
        _ => "COLOUR GRADING",
    };

    /// <summary>A stored on/off choice, for the host to open its window with; null when never chosen.</summary>
    public static bool? Stored(IPreferences preferences, DisplayOption option) =>
        preferences.HasKey(KeyOf(option)) ? preferences.GetInt(KeyOf(option)) == 1 : null;

    /// <summary>The stored anti-aliasing choice, for the host to open its window with; null when never chosen.</summary>
    public static bool? StoredAntiAliasing(IPreferences preferences) =>
        preferences.HasKey(AntiAliasingKey) ? preferences.GetInt(AntiAliasingKey) == 1 : null;

    /// <summary>The stored render scale choice, for the host to open with; null when never chosen.</summary>
    public static float? StoredRenderScale(IPreferences preferences) =>
        preferences.HasKey(RenderScaleKey) ? (preferences.GetInt(RenderScaleKey) == 1 ? ReducedRenderScale : 1f) : null;

    public event Action<DisplayOption, bool> Changed = delegate { };

    public bool AntiAliasingAppliesAtOnce => display.AntiAliasingAppliesAtOnce;

    public void Initialize() => ApplyStored();

    /// <summary>Hands every stored choice to the host (fullscreen is the host's own to restore).</summary>
    public void ApplyStored()
    {
        foreach (DisplayOption option in new[] { DisplayOption.VSync, DisplayOption.ColourGrading, DisplayOption.RenderScale })
            if (preferences.HasKey(KeyOf(option))) Apply(option, preferences.GetInt(KeyOf(option)) == 1);
    }

    public bool Get(DisplayOption option) => option switch
    {
        DisplayOption.Fullscreen => display.Fullscreen,
        DisplayOption.VSync => display.VSync,
        DisplayOption.AntiAliasing => display.AntiAliasing,
        DisplayOption.RenderScale => display.RenderScale < 1f,
        _ => display.ColourGrading,
    };

    public void Set(DisplayOption option, bool value)
    {
        Apply(option, value);
        preferences.SetInt(KeyOf(option), value ? 1 : 0);
        preferences.Save();
        Changed(option, value);
    }

    public bool Toggle(DisplayOption option)
    {
        bool value = !Get(option);
        Set(option, value);
        return value;
    }

    private void Apply(DisplayOption option, bool value)
    {
        switch (option)
        {
            case DisplayOption.Fullscreen: display.Fullscreen = value; break;
            case DisplayOption.VSync: display.VSync = value; break;
            case DisplayOption.AntiAliasing: display.AntiAliasing = value; break;
            case DisplayOption.RenderScale: display.RenderScale = value ? ReducedRenderScale : 1f; break;
            default: display.ColourGrading = value; break;
        }
    }
}
