/*
 * Turns the command line into one run of the program and its result into a process exit code. Main
 * checks the options, then picks a viewer, the physics playground or the game. Viewers and
 * playground go through RunTool, which lends them preferences, a data path and a console log. The
 * game goes through Run, which creates the GameApp, hooks the termination signals, starts it and
 * hands it to RunHeadless or RunWindow. Both report a frame count for the closing summary, and the
 * app is disposed last.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Platform;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Ui;
using Game.App;
using Game.Race.Feedback;
using Game.Race.Input;
using Game.Track.Levels;
using Game.Playground;
using Game.Race.Simulation;
using Game.Track.Viewer;

namespace Game;

public static class Program
{
    /// <summary>
    /// Returns 2 when the options are unusable or no window can be opened, and 0 after printing
    /// help; otherwise the code comes from the chosen run.
    /// </summary>
    public static int Main(string[] args)
    {
        GameOptions options = GameOptions.Parse(args);
        // Checked before help, so a bad option next to the help switch still prints the error and
        // returns 2.
        if (options.Error != null)
        {
            Console.Error.WriteLine(options.Error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        // These checks come before the window test, so the message names the conflicting switch.
        if ((options.ViewTrack || options.ViewLevel != null) && options.Headless)
        {
            Console.Error.WriteLine("The viewers need a window; drop --headless.");
            return 2;
        }
        if (options.ViewFigure && options.Headless)
        {
            Console.Error.WriteLine("The figure viewer needs a window; drop --headless.");
            return 2;
        }
        if (options.ViewPhysics && options.Headless)
        {
            Console.Error.WriteLine("The physics playground needs a window; drop --headless.");
            return 2;
        }
        // Headless runs skip this test, so they work on a machine without a display.
        if (!options.Headless && !RaylibHost.CanOpenWindow(out string reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        // The first match wins when several views are asked for: figure, physics, level, then
        // track.
        if (options.ViewFigure) return RunTool(options, (_, _) => Game.Race.Figure.FigureViewer.Run(options));
        if (options.ViewPhysics) return RunTool(options, (preferences, dataPath) => PhysicsPlayground.Run(options, preferences, dataPath));
        if (options.ViewLevel is { } level) return RunViewer(options, o => LevelViewer.Run(o, level, options.Overview, options.Seed));
        return options.ViewTrack ? RunViewer(options, TrackViewer.Run) : Run(options);
    }

    /// <summary>The viewers and the playground keep the game's data folder and console log, without the rest of the game.</summary>
    private static int RunTool(GameOptions options, Func<FilePreferences, string, int> run)
    {
        var folder = new DataFolder(DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable));
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        try
        {
            return run(new FilePreferences(folder.Combine(FilePreferences.FileName)), folder.Path);
        }
        finally
        {
            // Runs even when the tool throws, so the sink does not outlive it.
            Log.RemoveSink(console);
        }
    }

    /// <summary>
    /// The viewer options are built inside the callback because the preferences and data path exist
    /// once RunTool has made them.
    /// </summary>
    private static int RunViewer(GameOptions options, Func<TrackViewerOptions, int> run) =>
        RunTool(options, (preferences, dataPath) => run(TrackViewerOptions.From(options, preferences, dataPath)));

    private static int Run(GameOptions options)
    {
        // Started before the app is created, so the time in the summary includes loading.
        var clock = Stopwatch.StartNew();
        GameApp app;
        // File and access errors from creation become a short message and exit code 1; other
        // exceptions leave Main unhandled.
        try
        {
            app = GameApp.Create(options, Environment.GetEnvironmentVariable, new ConsoleLogSink());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data folder: {e.Message}");
            return 1;
        }
        // The signal registrations are declared inside this block, so they are disposed before the
        // app they refer to.
        using (app)
        {
            // Ctrl+C, a session shutdown or a closed terminal ends the run the normal way, so the records are saved.
            using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(c, app));
            using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(c, app));
            using PosixSignalRegistration hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => Stop(c, app));
            // A failure in start-up or in the run is logged and becomes exit code 1, and the app
            // is still disposed on the way out.
            try
            {
                if (options.ViewUi != null) Game.Ui.Viewer.UiViewer.Prepare(app, options.ViewUi);
                app.Start();
                int exit = options.Headless ? RunHeadless(app, out int frames) : RunWindow(app, out frames);
                Console.WriteLine(Summary(app, frames, clock.Elapsed));
                return exit;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Console.Error.WriteLine($"Gobble Race stopped: {e.Message}");
                return 1;
            }
        }
    }

    private static void Stop(PosixSignalContext context, GameApp app)
    {
        // Cancel suppresses the default handling, which would end the process at once. The handler
        // runs off the main thread, so it just asks the world to quit and lets Run finish and
        // dispose.
        context.Cancel = true;
        app.World.RequestQuit();
    }

    private static int RunHeadless(GameApp app, out int frames)
    {
        // With a level count the race simulation replaces the plain frame loop. The exit code is 0
        // when the report holds as many levels as were asked for: 5 asked and 3 reported gives 1.
        if (app.Options.Levels > 0)
        {
            SimulationReport report = RaceSimulation.Run(app, app.Options.Levels, r => Console.WriteLine(r));
            Console.WriteLine(report.Summary);
            frames = app.World.Time.FrameCount;
            return report.Levels.Count == app.Options.Levels ? 0 : 1;
        }
        // Without a level count the frame option is passed to the host, and a run that does not
        // throw counts as success.
        frames = new HeadlessHost().Run(app.World, app.Options.Frames);
        return 0;
    }

    private static int RunWindow(GameApp app, out int frames)
    {
        GameOptions o = app.Options;
        // Command line and stored preferences merge differently per setting. Render scale prefers
        // the command line: 0.5 there beats a stored 0.75, and with neither it is 1. Msaa prefers
        // the stored value. VSync and post-processing need both sides on, with a missing stored
        // value counting as on. Fullscreen is passed as true or null, not false, when the switch
        // is absent.
        var host = new RaylibHost(new HostOptions
        {
            Width = o.Width,
            Height = o.Height,
            Fullscreen = o.Fullscreen ? true : null,
            MaxFrames = o.Frames,
            ScreenshotPath = o.Screenshot,
            RecordFolder = o.Record,
            RecordEvery = o.RecordEvery,
            // A recording, or a run picturing its windows, plays each frame as a sixtieth of a second, however slowly
            // it is drawn: the same run gives the same pictures.
            FixedDeltaTime = o.Record != null || o.CaptureWindows != null ? 1f / 60f : null,
            ScreenshotFolder = app.DataFolder.Path,
            Preferences = app.Preferences,
            // The window opens with the player's stored choices; a switch-off on the command line still wins for this run.
            VSync = o.VSync && (Game.Ui.Settings.DisplayPreferences.Stored(app.Preferences, Game.Ui.Settings.DisplayOption.VSync) ?? true),
            Render = new RenderSettings
            {
                Msaa = Game.Ui.Settings.DisplayPreferences.StoredAntiAliasing(app.Preferences) ?? o.Msaa,
                PostProcess = o.PostProcess && (Game.Ui.Settings.DisplayPreferences.Stored(app.Preferences, Game.Ui.Settings.DisplayOption.ColourGrading) ?? true),
                Fxaa = o.Fxaa,
                // This run's command line wins over the settings panel's stored choice.
                RenderScale = o.RenderScale ?? Game.Ui.Settings.DisplayPreferences.StoredRenderScale(app.Preferences) ?? 1f,
            },
            // No window to go back to: leave through the same exit save as a normal close.
            DisplayLost = app.Dispose,
        })
        // Uncapped runs report each phase's own time at exit (the GPU queue is finished after each phase).
        { Phases = o.Uncapped && !o.NoPhases ? new Engine.Raylib.Rendering.PhaseTimer() : null };
        UiEventSystem.Attach(app.World, host.Pointer);
        // The race steers from the window's mouse, keys and pad, and rumbles the pad.
        InputDevices.Attach(app.World, host.Pointer, host.Keyboard, host.Keyboard, new RaylibGamepadRumble());
        global::UI.Debug.DebugPanelInput.Attach(app.World, host.Keyboard);
        // Subscribed before Run, so a window opened there is attached to the display settings.
        host.WindowOpened += h => app.Display.Attach(h);
        if (o.CaptureWindows is { } captures)
        {
            // The capture object works in two places: as a system of the world, and from the
            // overlay event, where the host gives it the means to grab the frame.
            var windows = new Game.Ui.Capture.WindowCapture(app.World, captures);
            app.World.AddSystem(windows);
            host.DrawOverlay += (h, _, _) => windows.Drawn(h.CaptureFrame);
        }
        // Must join the world before Run so that it can measure the frames reported below.
        var cost = new FrameCost(app.World, o.Uncapped);
        app.World.AddSystem(cost);
        int exit = host.Run(app.World);
        // Read after Run returns, when the count is final.
        frames = host.FramesRun;
        // A world without a recorder prints no level results.
        if (RaceRecorder.Find(app.World) is { } recorder)
            foreach (LevelResult r in recorder.Results) Console.WriteLine(r);
        if (o.Uncapped) Console.WriteLine(cost.Report(host.FrameTimesMs));
        // Phases is null unless the run was uncapped and phase timing was left on, so normal runs
        // skip this report.
        if (host.Phases is { } phases) Console.WriteLine(phases.Report(FrameCost.SkipFrames));
        return exit;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine: 600 frames in 10.5 seconds
    /// prints as 600 frames in 10.50 s.
    /// </summary>
    private static string Summary(GameApp app, int frames, TimeSpan wall) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{frames} frames in {wall.TotalSeconds:0.00} s; scenes loaded: {string.Join(", ", app.World.Scenes.History)}; open: {string.Join(", ", app.World.Scenes.LoadedScenes.Select(s => s.Name))}");
}
