using Engine.Platform;
using Game.App;

namespace Game.Track.Viewer;

/// <summary>How the track viewer's window runs; the game's command line maps onto it.</summary>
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
        Preferences = preferences,
        ScreenshotFolder = screenshotFolder,
    };
}
