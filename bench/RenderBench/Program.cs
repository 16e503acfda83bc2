using System.Globalization;
using Engine.Core;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Scenes;
using RenderBench;

// Frame times of a race-like scene with its HUD in a real window: run under Xvfb to compare MSAA, the post pass and the UI.
int frames = 300;
bool msaa = false, postPass = false, withUi = true;
int? width = null, height = null;
string? shot = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0:
            frames = f; i++; break;
        case "--msaa": msaa = true; break;
        case "--post": postPass = true; break;
        case "--screenshot" when i + 1 < args.Length: shot = args[++i]; break;
        case "--no-ui": withUi = false; break;
        case "--size" when i + 1 < args.Length && TryParseSize(args[i + 1], out int w, out int h):
            (width, height) = (w, h); i++; break;
        default:
            Console.Error.WriteLine($"Unknown option '{args[i]}'. Use --frames N, --msaa, --post, --no-ui, --size WxH, --screenshot FILE.");
            return 64;
    }
}
if (!RaylibHost.CanOpenWindow(out string reason))
{
    Console.Error.WriteLine(reason);
    return 2;
}

Log.AddSink(new ConsoleLogSink());
using var world = new World(seed: 7);
world.Time.TargetFrameRate = 0;
world.Scenes.Register(new SceneDefinition("Bench", BenchScene.Build));
world.Scenes.LoadImmediately("Bench");
var host = new RaylibHost(new HostOptions
{
    VSync = false,
    Width = width,
    Height = height,
    MaxFrames = frames,
    ScreenshotPath = shot,
    FixedDeltaTime = 1f / 60f,
    ShowFrameTimes = true,
    Render = new RenderSettings { Msaa = msaa, PostProcess = postPass },
});
if (withUi)
{
    BenchSprites.Write(host.Content);
    BenchUi.Build(world);
}
int code = host.Run(world);
double[] times = host.FrameTimesMs.Skip(Math.Min(30, host.FrameTimesMs.Count / 3)).Order().ToArray();
if (times.Length == 0) return code == 0 ? 1 : code;
double median = times[times.Length / 2], p95 = times[Math.Min(times.Length - 1, (int)(times.Length * 0.95))];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"RenderBench msaa={msaa} post={postPass} ui={withUi} frames={host.FramesRun} draws={host.LastDrawCalls}: median {median:0.00} ms, p95 {p95:0.00} ms"));
return code;

static bool TryParseSize(string text, out int w, out int h)
{
    w = h = 0;
    string[] parts = text.Split('x');
    return parts.Length == 2
        && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out w)
        && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out h);
}
