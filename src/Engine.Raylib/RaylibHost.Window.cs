using Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed partial class RaylibHost
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string FullscreenKey = "window.fullscreen";
    private const int MinWidth = 320;
    private const int MinHeight = 240;
    private const int MaxSide = 16384;

    private bool focusKnown;
    private bool lastFocus;
    private bool lastMinimized;
    private int windowedWidth;
    private int windowedHeight;

    /// <summary>The size to open at: the options', else the remembered one, else 1280×720; unusable values fall back.</summary>
    public (int Width, int Height, bool Fullscreen) InitialWindow()
    {
        var prefs = Options.Preferences;
        int w = Options.Width ?? prefs?.GetInt(WidthKey, HostOptions.DefaultWidth) ?? HostOptions.DefaultWidth;
        int h = Options.Height ?? prefs?.GetInt(HeightKey, HostOptions.DefaultHeight) ?? HostOptions.DefaultHeight;
        if (w is < MinWidth or > MaxSide || h is < MinHeight or > MaxSide)
        {
            Log.Warning($"Window size {w}x{h} is out of range; opening at {HostOptions.DefaultWidth}x{HostOptions.DefaultHeight}.");
            (w, h) = (HostOptions.DefaultWidth, HostOptions.DefaultHeight);
        }
        bool fullscreen = Options.Fullscreen ?? (prefs?.GetInt(FullscreenKey, 0) == 1);
        return (w, h, fullscreen);
    }

    /// <summary>False when the window library could not open a window (no X server, Wayland only): nothing else may then touch it.</summary>
    private bool OpenWindow()
    {
        (int w, int h, bool fullscreen) = InitialWindow();
        windowedWidth = w;
        windowedHeight = h;
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (Options.VSync) flags |= ConfigFlags.VSyncHint;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(flags);
        // The library only logs a failed start and then crashes the process: see first whether it can connect.
        nint probe = X11Display.Probe();
        if (probe == 0) return false;
        try
        {
            // Before the window exists: a connection lost while it opens must save too.
            if (Options.DisplayLost != null) X11Display.Watch(Options.DisplayLost);
            InitWindow(w, h, Options.Title);
        }
        finally
        {
            X11Display.Close(probe);
        }
        if (!IsWindowReady()) return false;
        BlockLibraryCaptures(Options.ScreenshotFolder ?? Path.GetTempPath());
        SetWindowMinSize(MinWidth, MinHeight);
        // Escape belongs to the game (back, close a window), not to quitting.
        SetExitKey(KeyboardKey.Null);
        if (fullscreen) ToggleBorderlessWindowed();
        return true;
    }

    private void ToggleFullscreenWindow()
    {
        if (!IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            windowedWidth = GetScreenWidth();
            windowedHeight = GetScreenHeight();
        }
        ToggleBorderlessWindowed();
    }

    private void RememberWindow()
    {
        var prefs = Options.Preferences;
        if (prefs == null || !IsWindowReady()) return;
        bool fullscreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!fullscreen)
        {
            windowedWidth = GetScreenWidth();
            windowedHeight = GetScreenHeight();
        }
        // An explicit size from the command line is for this run only.
        if (Options.Width == null && Options.Height == null && windowedWidth >= MinWidth && windowedHeight >= MinHeight)
        {
            prefs.SetInt(WidthKey, windowedWidth);
            prefs.SetInt(HeightKey, windowedHeight);
        }
        if (Options.Fullscreen == null) prefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        prefs.Save();
    }

    /// <summary>Focus lost or gained and minimised or restored reach the world as they change.</summary>
    private void UpdateFocus(World world)
    {
        bool focused = IsWindowFocused();
        bool minimized = IsWindowMinimized();
        if (!focusKnown)
        {
            focusKnown = true;
            lastFocus = focused;
            lastMinimized = minimized;
            return;
        }
        if (focused != lastFocus) world.SetFocus(focused);
        if (minimized != lastMinimized) world.SetPause(minimized);
        lastFocus = focused;
        lastMinimized = minimized;
    }
}
