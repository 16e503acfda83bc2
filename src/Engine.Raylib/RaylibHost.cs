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
        while (!WindowShouldClose() && !world.QuitRequested && (Options.MaxFrames <= 0 || FramesRun < Options.MaxFrames))
        {
            ApplyPacing(world.Time.TargetFrameRate);
            HandleHostKeys(world);
            Pointer.Update();
            UpdateUiScreen();
            UpdateFocus(world);
            float measured = GetFrameTime();
            float dt = Options.FixedDeltaTime ?? (measured > 0f ? Math.Min(measured, 0.1f) : 1f / Math.Max(1, world.Time.TargetFrameRate));
            world.RunFrame(dt);
            BeginDrawing();
            Phases?.Begin();
            DrawFrame(world);
            FramesRun++;
            if (FramesRun == Options.EffectiveScreenshotFrame) ScreenshotWritten = Capture(Options.ScreenshotPath!);
            if (pendingF12 && Options.ScreenshotFolder != null) CaptureToFolder(Options.ScreenshotFolder);
            if (Options.RecordFolder != null && FramesRun % Math.Max(1, Options.RecordEvery) == 0)
                Capture(Path.Combine(Options.RecordFolder, FramesRun.ToString("D6", CultureInfo.InvariantCulture) + ".png"));
            pendingF12 = false;
            EndDrawing();
            Phases?.EndSwap();
            double now = clock.Elapsed.TotalMilliseconds;
            frameTimes.Add(now - last);
            last = now;
        }
    }

    private void DrawFrame(World world)
    {
        int w = GetRenderWidth(), h = GetRenderHeight();
        composer!.Draw(world, w, h, ColourGrading);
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
