/*
 * Runs the benchmark from the command line: parses the options, builds the scene and HUD, plays
 * the warm-up and measured frames in one host run, then prints the figures. The options go into
 * BenchScene's static properties before the scene is loaded, and the window and overlay handlers
 * are attached before the run starts. The overlay handler gathers the counters that the report
 * averages. Bad options exit with 64 and a missing display with 2.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Scenes;
using RenderBench;

// Frame costs of a race-like scene with its HUD in a real window: run under Xvfb to compare the post pass,
// anti-aliasing, the render scale and the field size. Warm-up frames are played first and not measured.
int frames = 300, warmup = 300, runners = BenchScene.DefaultRunners, flushVerts = -1;
bool postPass = true, withUi = true, phases = true, instancing = true, labels = true, standIns = true;
string aa = "none";
float scale = 1f;
int? width = null, height = null;
string? shot = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A missing or bad value fails its guard and falls through to the default case, so
        // --frames 0 is reported as an unknown option.
        case "--frames" when i + 1 < args.Length && PositiveInt(args[i + 1], out int f):
            frames = f; i++; break;
        case "--warmup" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int wu) && wu >= 0:
            warmup = wu; i++; break;
        case "--runners" when i + 1 < args.Length && PositiveInt(args[i + 1], out int r) && r <= 1000:
            runners = r; i++; break;
        case "--no-post": postPass = false; break;
        case "--post": postPass = true; break;
        case "--aa" when i + 1 < args.Length && args[i + 1] is "fxaa" or "msaa" or "none":
            aa = args[++i]; break;
        // Reached when no valid mode follows, so a bare --aa means fxaa and the next argument is
        // parsed on its own. It must stay below the case that takes a value.
        case "--aa": aa = "fxaa"; break;
        case "--msaa": aa = "msaa"; break;
        case "--scale" when i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0.5f && s <= 1f:
            scale = s; i++; break;
        case "--no-phases": phases = false; break;
        case "--flush-verts" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int fv) && fv >= 0:
            flushVerts = fv; i++; break;
        case "--no-instancing": instancing = false; break;
        case "--no-labels": labels = false; break;
        case "--no-stand-ins": standIns = false; break;
        case "--static-hud": BenchHud.Static = true; break;
        case "--screenshot" when i + 1 < args.Length: shot = args[++i]; break;
        case "--no-ui": withUi = false; break;
        case "--size" when i + 1 < args.Length && TryParseSize(args[i + 1], out int w, out int h):
            (width, height) = (w, h); i++; break;
        default:
            Console.Error.WriteLine($"Unknown option '{args[i]}'. Use --frames N, --warmup N, --runners N, --no-post, --aa [fxaa|msaa|none], --scale S (0.5-1), --no-phases, --flush-verts N (0: once), --no-instancing, --no-labels, --no-stand-ins, --static-hud, --no-ui, --size WxH, --screenshot FILE.");
            return 64;
    }
}
if (!RaylibHost.CanOpenWindow(out string reason))
{
    Console.Error.WriteLine(reason);
    return 2;
}

Log.AddSink(new ConsoleLogSink());
BenchScene.Runners = runners;
BenchScene.Lut = postPass ? BenchLut.Name : null;
BenchScene.Labels = labels;
BenchScene.StandIns = standIns;
using var world = new World(seed: 7);
world.Time.TargetFrameRate = 0;
world.Scenes.Register(new SceneDefinition("Bench", BenchScene.Build));
world.Scenes.LoadImmediately("Bench");
int total = warmup + frames;
PhaseTimer? timer = phases ? new PhaseTimer() : null;
timer?.Reserve(total);
// A fixed step and frame count play the same stretch of game time at any speed: 600 frames are ten
// seconds.
var host = new RaylibHost(new HostOptions
{
    VSync = false,
    Width = width,
    Height = height,
    MaxFrames = total,
    ScreenshotPath = shot,
    FixedDeltaTime = 1f / 60f,
    ShowFrameTimes = true,
    Render = new RenderSettings { Msaa = aa == "msaa", Fxaa = aa == "fxaa", PostProcess = postPass, RenderScale = scale, Instancing = instancing, FlushEveryVertices = flushVerts >= 0 ? flushVerts : null },
})
{ Phases = timer };
// Sized up front so that adding to it does not allocate during the frames whose bytes are being
// counted.
var cpu = new List<double>(total);
long bytesAtStart = 0, bytesAtLast = 0;
int framesAtLast = 0;
int drawsMeasured = 0;
long verticesMeasured = 0;
int labelsRedrawn = 0;
int atlasResetsAtStart = 0;
// Read before the host runs, so the first entry also includes opening the window; a non-zero
// warm-up drops it from the report.
double lastCpu = ThreadCpuMs();
host.WindowOpened += _ =>
{
    BenchLut.Write(host.Content);
    if (withUi) BenchSprites.Write(host.Content);
};
if (withUi) BenchUi.Build(world);
// Once per frame, after the UI: main-thread CPU time per frame, and where the measured frames start.
host.DrawOverlay += (h, _, _) =>
{
    double now = ThreadCpuMs();
    cpu.Add(now - lastCpu);
    lastCpu = now;
    if (h.FramesRun == warmup)
    {
        // Phase figures restart here, which is why they are printed without the Skip(warmup) that
        // frame and CPU times need.
        timer?.Clear();
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        // The reset count is a running total, so the report subtracts this starting value, whereas
        // redrawn labels are summed frame by frame.
        atlasResetsAtStart = h.Renderer?.LabelAtlasResets ?? 0;
    }
    if (h.FramesRun >= warmup)
    {
        // Read here, not after the run: closing the window and the world allocates, and that is not a frame's.
        bytesAtLast = GC.GetAllocatedBytesForCurrentThread();
        framesAtLast = h.FramesRun;
        drawsMeasured += h.LastDrawCalls;
        verticesMeasured += h.LastVertices;
        labelsRedrawn += h.Renderer?.LabelsRedrawn ?? 0;
    }
};
int code = host.Run(world);
int measured = host.FramesRun - warmup;
// The run ended during warm-up and left nothing to divide by; a host code of 0 becomes 1 so that
// an empty run does not pass for a success.
if (measured <= 0) return code == 0 ? 1 : code;
var inv = CultureInfo.InvariantCulture;
// Sorts and picks by index: with 300 values the median is v[150] and the 95th percentile v[285].
// An empty series prints a dash.
string Stats(IEnumerable<double> values)
{
    double[] v = values.Order().ToArray();
    if (v.Length == 0) return "-";
    return string.Create(inv, $"{v[v.Length / 2],6:0.00} / {v[Math.Min(v.Length - 1, (int)(v.Length * 0.95))],6:0.00}");
}
Console.WriteLine(string.Create(inv,
    $"RenderBench runners={runners} post={postPass} aa={aa} scale={scale:0.##} ui={withUi} instancing={instancing} flush_verts={(flushVerts >= 0 ? flushVerts : "auto")} lp_threads={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default"} warmup={warmup} frames={measured}"));
Console.WriteLine($"  frame ms (median / p95):       {Stats(host.FrameTimesMs.Skip(warmup))}");
Console.WriteLine($"  main-thread CPU ms:            {Stats(cpu.Skip(warmup))}");
if (timer != null)
    foreach (FramePhase p in Enum.GetValues<FramePhase>())
        Console.WriteLine(string.Create(inv, $"  {p,-6} own ms:                 {Stats(timer.Of(p))}   bytes/frame {timer.BytesOf(p) / (double)measured,7:0.#}"));
Console.WriteLine(string.Create(inv, $"  draw calls per frame:          {drawsMeasured / (double)measured:0.#}"));
Console.WriteLine(string.Create(inv, $"  vertices per frame:            {verticesMeasured / (double)measured:0}"));
// The bytes span two overlay readings, so they are divided by the frames between those readings,
// not by the measured count; without such an interval the result is 0.
Console.WriteLine(string.Create(inv, $"  bytes allocated per frame:     {(framesAtLast > warmup ? (bytesAtLast - bytesAtStart) / (double)(framesAtLast - warmup) : 0):0.#}"));
Console.WriteLine(string.Create(inv,
    $"  3D labels redrawn per frame:   {labelsRedrawn / (double)measured:0.##} (label texture cleared {(host.Renderer?.LabelAtlasResets ?? 0) - atlasResetsAtStart} times)"));
return code;

static bool PositiveInt(string text, out int value) =>
    int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;

// Accepts two integers around a lower-case x, as in 1280x720. Both outputs are zeroed first
// because the chained checks can stop before either is parsed.
static bool TryParseSize(string text, out int w, out int h)
{
    w = h = 0;
    string[] parts = text.Split('x');
    return parts.Length == 2
        && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out w)
        && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out h);
}

// Reads a per-thread clock, so only differences between calls on the same thread mean anything. 2
// s and 500,000,000 ns give 2500 ms; other systems and a failed call give 0.
static double ThreadCpuMs()
{
    if (!OperatingSystem.IsLinux()) return 0;
    // CLOCK_THREAD_CPUTIME_ID: what this thread (the game's and the driver's main-thread work) has used.
    return Native.clock_gettime(3, out Native.Timespec t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
}

internal static partial class Native
{
    /// <summary>
    /// Field order and width must match the C struct on 64-bit Linux, because the call writes
    /// straight into it.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    public static partial int clock_gettime(int clock, out Timespec time);
}
