using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Raylib.Input;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The desktop host: opens the "Gobble Race" window, paces frames at the world's target frame rate, feeds
/// input, focus and pause to the world, plays a frame and draws it (scene, post pass, overlays), and stops
/// when the window closes, the game quits or the frame limit is reached.
/// </summary>
public sealed partial class RaylibHost
{
    public const string NoDisplayMessage = "Gobble Race needs a display; run with --headless to play without a window.";
    public const string WindowFailedMessage = "Could not open a window on this display (an X11 display is needed); run with --headless to play without a window.";

    private readonly FrameTimeWindow frameTimes;
    private readonly FrameTimeOverlay frameOverlay = new();
    private SceneRenderer? renderer;
    private FrameComposer? composer;
    private float renderScale;
    private int appliedFps = -1;

    public RaylibHost(HostOptions options)
    {
        Options = options;
        Content = options.Content ?? ContentFolder.NextToExecutable();
        showFrameTimes = options.ShowFrameTimes;
        frameTimes = new FrameTimeWindow(options.FrameTimeWindow);
        renderScale = RenderSettings.ClampScale(options.Render.RenderScale);
    }

    public HostOptions Options { get; }

    public ContentFolder Content { get; }

    public RaylibPointerInput Pointer { get; } = new();

    /// <summary>Keyboard and first gamepad (one object serves both interfaces).</summary>
    public RaylibKeyboardInput Keyboard { get; } = new();

    /// <summary>The renderer while the window is open.</summary>
    public SceneRenderer? Renderer => renderer;

    public FontLibrary? Fonts { get; private set; }

    /// <summary>How the 3D scene reaches the window while it is open (post pass, render scale, anti-aliasing).</summary>
    public FrameComposer? Composer => composer;

    /// <summary>Fraction of the window's size the 3D scene is drawn at (0.5–1), applied at once.</summary>
    public float RenderScale
    {
        get => renderScale;
        set
        {
            renderScale = RenderSettings.ClampScale(value);
            if (composer != null) composer.RenderScale = renderScale;
        }
    }

    /// <summary>Set before <see cref="Run"/> to time each frame phase on its own (benchmarks).</summary>
    public PhaseTimer? Phases { get; init; }

    /// <summary>Drawn after the scene, its post pass and the UI, before the frame-time overlay.</summary>
    public event Action<RaylibHost, int, int>? DrawOverlay;

    /// <summary>Called once the window and renderer exist, before the first frame.</summary>
    public event Action<RaylibHost>? WindowOpened;

    public int FramesRun { get; private set; }

    /// <summary>Mesh draw calls of the last frame drawn.</summary>
    public int LastDrawCalls { get; private set; }

    public int LastVertices { get; private set; }

    /// <summary>Wall time of the latest frames in milliseconds (from one frame's start to the next), oldest first; at most <see cref="HostOptions.FrameTimeWindow"/>.</summary>
    public IReadOnlyList<double> FrameTimesMs => frameTimes;

    /// <summary>The screenshot taken by <see cref="HostOptions.ScreenshotPath"/>, once written.</summary>
    public string? ScreenshotWritten { get; private set; }

    /// <summary>False, with the reason, when no display is there to open a window on (raylib would crash).</summary>
    public static bool CanOpenWindow(out string reason) => CanOpenWindow(Environment.GetEnvironmentVariable, out reason);

    public static bool CanOpenWindow(Func<string, string?> getEnv, out string reason)
    {
        if (string.IsNullOrEmpty(getEnv("DISPLAY")) && string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY")))
        {
            reason = NoDisplayMessage;
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>Runs <paramref name="world"/> in a window until it ends; returns the process exit code (0, or 2 without a usable display, 1 when the screenshot failed).</summary>
    public int Run(World world)
    {
        if (!CanOpenWindow(out string reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        if (!OpenWindow())
        {
            Console.Error.WriteLine(WindowFailedMessage);
            return 2;
        }
        try
        {
            Fonts = new FontLibrary(Content);
            renderer = new SceneRenderer(Content, Fonts, Options.Render);
            composer = new FrameComposer(renderer) { RenderScale = renderScale, Phases = Phases };
            OpenUi(world, Fonts, renderer.Textures);
            WindowOpened?.Invoke(this);
            Loop(world);
        }
        finally
        {
            RememberWindow();
            CloseUi();
            composer?.Dispose();
            renderer?.Dispose();
            Fonts?.Dispose();
            composer = null;
            renderer = null;
            Fonts = null;
            CloseWindow();
        }
        return Options.ScreenshotPath != null && ScreenshotWritten == null ? 1 : 0;
    }

    private void Loop(World world)
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalMilliseconds;
        // A software rasteriser finishes a frame inside the swap, so the game would wait for the rasteriser's
        // threads before playing on, and they for it. This host then shows frames itself, and when frames run
        // late it shows each one after the next has been played and its scene handed over, so the two overlap
        // as they would with a GPU's queue. Phase timings finish every phase, so they keep the plain order.
        bool ownShowing = Phases == null && (Options.OverlapLateFrames ?? GlExtras.SoftwareRenderer);
        bool unshown = false, late = false;
        double shownAt = clock.Elapsed.TotalMilliseconds, lastFrameMs = 0, showWorkMs = 0;
        while (!WindowShouldClose() && !world.QuitRequested && (Options.MaxFrames <= 0 || FramesRun < Options.MaxFrames))
        {
            ApplyPacing(world.Time.TargetFrameRate);
            HandleHostKeys(world);
            Pointer.Update();
            UpdateUiScreen();
            UpdateFocus(world);
            float measured = ownShowing ? (float)(lastFrameMs / 1000.0) : GetFrameTime();
            float dt = Options.FixedDeltaTime ?? (measured > 0f ? Math.Min(measured, 0.1f) : 1f / Math.Max(1, world.Time.TargetFrameRate));
            world.RunFrame(dt);
            Phases?.Begin();
            // A frame still waiting to be shown may be being drawn from the last scene target: take the other.
            DrawAhead(world, alternate: unshown);
            if (unshown)
            {
                HandOver();
                showWorkMs = Show(clock, ref shownAt);
                unshown = false;
            }
            BeginDrawing();
            DrawFrame(world);
            FramesRun++;
            if (FramesRun == Options.EffectiveScreenshotFrame) ScreenshotWritten = Capture(Options.ScreenshotPath!);
            if (pendingF12 && Options.ScreenshotFolder != null) CaptureToFolder(Options.ScreenshotFolder);
            if (Options.RecordFolder != null && FramesRun % Math.Max(1, Options.RecordEvery) == 0)
                Capture(Path.Combine(Options.RecordFolder, FramesRun.ToString("D6", CultureInfo.InvariantCulture) + ".png"));
            pendingF12 = false;
            if (!ownShowing)
            {
                EndDrawing();
                Phases?.EndSwap();
            }
            else
            {
                unshown = late = ShowsLate(late, showWorkMs, appliedFps);
                if (unshown) HandOver();
                else showWorkMs = Show(clock, ref shownAt);
                PollInputEvents();
            }
            double now = clock.Elapsed.TotalMilliseconds;
            lastFrameMs = now - last;
            frameTimes.Add(lastFrameMs);
            last = now;
        }
        if (unshown) SwapScreenBuffer();
    }

    /// <summary>
    /// Whether a frame is shown after the next one has been played: when frames are not held to a rate, or
    /// the work between the last two frames shown took longer than a frame at the target rate. Frames that
    /// keep to the rate are shown at once, so the overlap never delays a move's picture by a frame. Once
    /// <paramref name="late"/>, frames stay late until the work fits well within a frame: overlapped work is
    /// shorter than the same work in turn, and going back and forth costs a frame each time.
    /// </summary>
    internal static bool ShowsLate(bool late, double showWorkMs, int targetFps)
    {
        if (targetFps <= 0) return true;
        double frameMs = 1000.0 / targetFps;
        return showWorkMs > (late ? frameMs * 0.75 : frameMs);
    }

    // Sends what is drawn so far to the rasteriser's threads without waiting for them.
    private static void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        GlExtras.Flush();
    }

    // Puts the waiting frame on screen, then keeps to the target rate from one frame shown to the next.
    // Returns the work since the frame shown before (the time between them, less the wait for the rate).
    private double Show(Stopwatch clock, ref double shownAt)
    {
        Rlgl.DrawRenderBatchActive();
        SwapScreenBuffer();
        double now = clock.Elapsed.TotalMilliseconds, work = now - shownAt;
        if (appliedFps > 0 && now < shownAt + 1000.0 / appliedFps)
        {
            WaitTime((shownAt + 1000.0 / appliedFps - now) / 1000.0);
            now = clock.Elapsed.TotalMilliseconds;
        }
        shownAt = now;
        return work;
    }

    private void DrawAhead(World world, bool alternate) =>
        composer!.DrawAhead(world, GetRenderWidth(), GetRenderHeight(), ColourGrading, alternate);

    private void DrawFrame(World world)
    {
        int w = GetRenderWidth(), h = GetRenderHeight();
        composer!.Finish(world, w, h);
        LastDrawCalls = renderer!.DrawCalls;
        LastVertices = renderer.Vertices;
        Phases?.CountDraws(LastDrawCalls, LastVertices);
        DrawUi(world);
        DrawOverlay?.Invoke(this, w, h);
        if (showFrameTimes) DrawFrameTimes();
        Phases?.End(FramePhase.Ui);
    }

    private void ApplyPacing(int target)
    {
        if (target == appliedFps) return;
        appliedFps = target;
        SetTargetFPS(Math.Max(0, target));
    }
}
