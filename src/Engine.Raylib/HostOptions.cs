using Engine.Platform;
using Engine.Raylib.Rendering;

namespace Engine.Raylib;

/// <summary>How the desktop host opens its window and runs; command-line options map onto these.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string Title { get; init; } = "Gobble Race";

    /// <summary>An explicit window size (e.g. from the command line); null restores the last size from the preferences.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>Start in borderless fullscreen; null restores the last choice.</summary>
    public bool? Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    public RenderSettings Render { get; init; } = new();

    /// <summary>Stop after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Save the picture of frame <see cref="ScreenshotFrame"/> (default: the last of <see cref="MaxFrames"/>) here as PNG.</summary>
    public string? ScreenshotPath { get; init; }

    public int? ScreenshotFrame { get; init; }

    /// <summary>Save a numbered PNG here every <see cref="RecordEvery"/> frames, so motion can be reviewed frame by frame.</summary>
    public string? RecordFolder { get; init; }

    public int RecordEvery { get; init; } = 10;

    /// <summary>Where F12 saves pictures (the data folder); null disables F12.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Play every frame with this many seconds instead of the measured time (repeatable runs).</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>Window size and fullscreen are remembered here under "window.width", "window.height", "window.fullscreen".</summary>
    public IPreferences? Preferences { get; init; }

    public ContentFolder? Content { get; init; }

    /// <summary>Show the frame-time overlay from the start (F3 toggles it).</summary>
    public bool ShowFrameTimes { get; init; }

    /// <summary>
    /// Called on the frame loop's thread when the display connection is lost (X server gone, window killed);
    /// the window cannot be used any more and the process ends (exit code 1) when this returns.
    /// </summary>
    public Action? DisplayLost { get; init; }

    /// <summary>
    /// When frames run late, show each one after the next has been played, so drawing one and playing the
    /// next overlap where the swap waits for the drawing; null decides by the renderer (yes for a software
    /// rasteriser, whose swap does).
    /// </summary>
    public bool? OverlapLateFrames { get; init; }

    /// <summary>How many of the latest frame times are kept (a minute at 60 frames per second by default).</summary>
    public int FrameTimeWindow { get; init; } = 3600;

    /// <summary>The frame at which the screenshot is taken, or 0 for none.</summary>
    public int EffectiveScreenshotFrame => ScreenshotPath == null ? 0 : ScreenshotFrame ?? (MaxFrames > 0 ? MaxFrames : 1);
}
