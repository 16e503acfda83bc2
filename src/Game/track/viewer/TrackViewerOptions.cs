using Engine.Platform;
using Game.App;

namespace Game.Track.Viewer;

/// <summary>How a viewer's window runs (track, level, figure and physics viewers); the game's command line maps onto it.</summary>
public sealed record TrackViewerOptions
{
    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Save the last frame here as PNG (frames are then played at a fixed 1/60 s so pictures repeat).</summary>
    public string? ScreenshotPath { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool? Fullscreen { get; init; }

    public bool Msaa { get; init; }

    public bool PostProcess { get; init; } = true;

    public bool Fxaa { get; init; } = true;

    public float RenderScale { get; init; } = 1f;

    public bool VSync { get; init; } = true;

    /// <summary>Save a numbered PNG here every <see cref="RecordEvery"/> frames (played at a fixed 1/60 s).</summary>
    public string? RecordFolder { get; init; }

    public int RecordEvery { get; init; } = 10;

    /// <summary>Remembers the window size as the game does; null forgets it.</summary>
    public IPreferences? Preferences { get; init; }

    /// <summary>Where F12 saves pictures; null disables F12.</summary>
    public string? ScreenshotFolder { get; init; }

    public static TrackViewerOptions From(GameOptions options, IPreferences? preferences = null, string? screenshotFolder = null) => new()
    {
        MaxFrames = options.Frames,
        ScreenshotPath = options.Screenshot,
        Width = options.Width,
        Height = options.Height,
        Fullscreen = options.Fullscreen ? true : null,
        Msaa = options.Msaa,
        PostProcess = options.PostProcess,
        Fxaa = options.Fxaa,
        RenderScale = options.RenderScale ?? 1f,
        VSync = options.VSync,
        RecordFolder = options.Record,
        RecordEvery = options.RecordEvery,
        Preferences = preferences,
        ScreenshotFolder = screenshotFolder,
    };
}
