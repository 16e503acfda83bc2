using Engine.Platform;

namespace Game.Ui.Settings;

/// <summary>One display choice of the settings panel.</summary>
public enum DisplayOption
{
    Fullscreen,
    VSync,
    AntiAliasing,
    ColourGrading,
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

    public static string KeyOf(DisplayOption option) => option switch
    {
        DisplayOption.Fullscreen => FullscreenKey,
        DisplayOption.VSync => VSyncKey,
        DisplayOption.AntiAliasing => AntiAliasingKey,
        _ => ColourGradingKey,
    };

    public static string LabelOf(DisplayOption option) => option switch
    {
        DisplayOption.Fullscreen => "FULLSCREEN",
        DisplayOption.VSync => "VSYNC",
        DisplayOption.AntiAliasing => "ANTI-ALIASING",
        _ => "COLOUR GRADING",
    };

    /// <summary>The stored anti-aliasing choice, for the host to open its window with; null when never chosen.</summary>
    public static bool? StoredAntiAliasing(IPreferences preferences) =>
        preferences.HasKey(AntiAliasingKey) ? preferences.GetInt(AntiAliasingKey) == 1 : null;

    public event Action<DisplayOption, bool> Changed = delegate { };

    public bool AntiAliasingAppliesAtOnce => display.AntiAliasingAppliesAtOnce;

    public void Initialize() => ApplyStored();

    /// <summary>Hands every stored choice to the host (fullscreen is the host's own to restore).</summary>
    public void ApplyStored()
    {
        foreach (DisplayOption option in new[] { DisplayOption.VSync, DisplayOption.ColourGrading })
            if (preferences.HasKey(KeyOf(option))) Apply(option, preferences.GetInt(KeyOf(option)) == 1);
    }

    public bool Get(DisplayOption option) => option switch
    {
        DisplayOption.Fullscreen => display.Fullscreen,
        DisplayOption.VSync => display.VSync,
        DisplayOption.AntiAliasing => display.AntiAliasing,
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
            default: display.ColourGrading = value; break;
        }
    }
}
