using Engine.Core;
using Engine.Raylib;
using Engine.Raylib.Rendering;

namespace Game.Track.Viewer;

/// <summary>The window the content viewers show their scene in, opened the same way for each.</summary>
public static class ViewerHost
{
    /// <summary>Opens the window, runs the world <paramref name="createWorld"/> makes for it and returns the exit code (2 without a display, 1 when the screenshot failed).</summary>
    public static int Run(TrackViewerOptions options, Func<RaylibHost, World> createWorld)
    {
        if (!RaylibHost.CanOpenWindow(out string reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        var host = new RaylibHost(new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            MaxFrames = options.MaxFrames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFolder = options.ScreenshotFolder,
            RecordFolder = options.RecordFolder,
            RecordEvery = options.RecordEvery,
            // Pictures taken after N frames, or recorded, show the same moments every run.
            FixedDeltaTime = options.ScreenshotPath != null || options.RecordFolder != null ? 1f / 60f : null,
            Preferences = options.Preferences,
            VSync = options.VSync,
            Render = new RenderSettings { Msaa = options.Msaa, PostProcess = options.PostProcess, Fxaa = options.Fxaa, RenderScale = options.RenderScale },
        });
        using World world = createWorld(host);
        return host.Run(world);
    }
}
