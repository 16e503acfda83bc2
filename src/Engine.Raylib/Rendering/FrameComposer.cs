using System.Diagnostics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>Parts of a frame whose own cost can be timed.</summary>
public enum FramePhase
{
    Scene,
    Post,
    Ui,
    Swap,
}

/// <summary>
/// Puts the 3D part of a frame on the window: straight into the back buffer when nothing would change the
/// picture, otherwise through the scene target and the post pass (grading table set, edge filter on, a
/// render scale below 1, or MSAA). 3D labels are drawn afterwards at the window's size, so they stay sharp.
/// </summary>
public sealed class FrameComposer : IDisposable
{
    private readonly SceneRenderer renderer;
    private readonly PostProcess post;
    private float renderScale;

    public FrameComposer(SceneRenderer renderer)
    {
        this.renderer = renderer;
        post = new PostProcess(renderer.Shaders, renderer.Textures);
        RenderSettings s = renderer.Settings;
        renderScale = RenderSettings.ClampScale(s.RenderScale);
        Fxaa = s.Fxaa && s.PostProcess;
        Msaa = s.Msaa;
    }

    /// <summary>Fraction of the window's size the 3D scene is drawn at, kept within [0.5, 1].</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = RenderSettings.ClampScale(value);
    }

    /// <summary>The edge filter; off while MSAA is on.</summary>
    public bool Fxaa { get; set; }

    public bool Msaa { get; set; }

    /// <summary>Whether the last frame went through the post pass.</summary>
    public bool PostPassRan { get; private set; }

    /// <summary>Set to time each phase on its own (the GPU queue is finished after each, which costs some overlap).</summary>
    public PhaseTimer? Phases { get; set; }

    /// <summary>Whether a frame with these choices needs the post pass at all.</summary>
    public static bool NeedsPostPass(bool grade, bool fxaa, bool msaa, float renderScale) =>
        grade || fxaa || msaa || RenderSettings.ClampScale(renderScale) < 1f;

    /// <summary>The scene's size for a window of <paramref name="width"/>×<paramref name="height"/> at <paramref name="scale"/>, at least one pixel.</summary>
    public static (int Width, int Height) ScaledSize(int width, int height, float scale)
    {
        float s = RenderSettings.ClampScale(scale);
        return (Math.Max(1, (int)MathF.Round(width * s)), Math.Max(1, (int)MathF.Round(height * s)));
    }

    // What DrawAhead decided, for Finish.
    private ShaderGlobals? globals;
    private bool grade, fxaa;

    /// <summary>
    /// The first part of drawing <paramref name="world"/>, which does not touch the window: collects the scene
    /// and, when the frame goes through the post pass, draws the 3D scene into its own target.
    /// <paramref name="colourGrading"/> is the player's grading choice; <paramref name="alternate"/>: the
    /// window's picture of the frame before may still be being drawn from the last target, so take the other.
    /// <see cref="Finish"/> puts the frame on the window.
    /// </summary>
    public void DrawAhead(World world, int width, int height, bool colourGrading, bool alternate = false)
    {
        renderer.Collect(world, width, height);
        renderer.PrepareLabels();
        globals = ShaderGlobals.For(world);
        grade = colourGrading && PostProcess.HasLut(globals, renderer.Textures);
        fxaa = Fxaa && !Msaa;
        PostPassRan = renderer.Collector.Camera != null && NeedsPostPass(grade, fxaa, Msaa, renderScale);
        if (!PostPassRan) return;
        (int sw, int sh) = ScaledSize(width, height, renderScale);
        post.BeginScene(sw, sh, Msaa, alternate);
        renderer.DrawScene(world, sw, sh);
        post.EndScene();
        Phases?.End(FramePhase.Scene);
    }

    /// <summary>The rest of the frame on the window: the scene (or its post-passed picture) and the 3D labels.</summary>
    public void Finish(World world, int width, int height)
    {
        if (!PostPassRan)
        {
            renderer.DrawScene(world, width, height);
            Phases?.End(FramePhase.Scene);
            renderer.DrawLabels();
            Phases?.End(FramePhase.Post);
            return;
        }
        post.DrawPicture(width, height, globals!, grade, fxaa);
        renderer.DrawLabels();
        Phases?.End(FramePhase.Post);
    }

    public void Dispose() => post.Dispose();
}

/// <summary>
/// Own time of each frame phase in milliseconds: at each phase's end the GPU queue is finished, so the time
/// is what that phase cost from the previous mark, drawing included.
/// </summary>
public sealed class PhaseTimer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<double>[] times = [[], [], [], []];
    private readonly List<double> mainThread = [];
    private readonly List<int> draws = [];
    private readonly List<int> vertices = [];
    private readonly List<long> allocatedAtSwap = [];
    private readonly long[] bytes = new long[4];
    private long last;
    private long lastBytes;
    private double cpuAtBegin;

    /// <summary>Room for <paramref name="expectedFrames"/> frames is made up front, so keeping the figures allocates nothing while they are taken.</summary>
    public PhaseTimer(int expectedFrames = 4096) => Reserve(expectedFrames);

    /// <summary>Starts a frame's timing (after the game's own frame has run).</summary>
    public void Begin()
    {
        GlExtras.Finish();
        last = clock.ElapsedTicks;
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        cpuAtBegin = ThreadCpu.Milliseconds();
    }

    public void End(FramePhase phase)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlExtras.Finish();
        long now = clock.ElapsedTicks;
        times[(int)phase].Add((now - last) * 1000.0 / Stopwatch.Frequency);
        last = now;
        CountBytes(phase);
    }

    private void CountBytes(FramePhase phase)
    {
        long b = GC.GetAllocatedBytesForCurrentThread();
        bytes[(int)phase] += b - lastBytes;
        lastBytes = b;
    }

    /// <summary>Swap ends after the buffers are swapped; nothing is left to finish.</summary>
    public void EndSwap()
    {
        long now = clock.ElapsedTicks;
        times[(int)FramePhase.Swap].Add((now - last) * 1000.0 / Stopwatch.Frequency);
        last = now;
        CountBytes(FramePhase.Swap);
        mainThread.Add(ThreadCpu.Milliseconds() - cpuAtBegin);
        allocatedAtSwap.Add(GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>Notes the frame's draw calls (the host, after drawing).</summary>
    public void CountDraws(int drawCalls, int vertexCount)
    {
        draws.Add(drawCalls);
        vertices.Add(vertexCount);
    }

    public IReadOnlyList<double> Of(FramePhase phase) => times[(int)phase];

    /// <summary>The main thread's CPU time from <see cref="Begin"/> to <see cref="EndSwap"/> each frame: our drawing code and the driver's work on this thread.</summary>
    public IReadOnlyList<double> MainThreadMs => mainThread;

    /// <summary>Median and 95th percentile of each phase, the main thread's drawing time, draw calls and bytes per frame, leaving out the first <paramref name="skip"/> frames.</summary>
    public string Report(int skip)
    {
        int n = times[(int)FramePhase.Swap].Count - skip;
        if (n <= 0) return "phase figures need more frames";
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string Stats(List<double> v)
        {
            double[] s = v.Skip(skip).Order().ToArray();
            return s.Length == 0 ? "-" : string.Create(inv, $"{s[s.Length / 2]:0.00} / {s[Math.Min(s.Length - 1, (int)(s.Length * 0.95))]:0.00}");
        }
        var b = new System.Text.StringBuilder("phase ms (median / p95):");
        foreach (FramePhase p in Enum.GetValues<FramePhase>()) b.Append(inv, $" {p.ToString().ToLowerInvariant()} {Stats(times[(int)p])};");
        b.Append(inv, $" main-thread drawing {Stats(mainThread)}");
        if (draws.Count > skip) b.Append(inv, $"; draw calls {draws.Skip(skip).Average():0.#}; vertices {vertices.Skip(skip).Average():0}");
        // Everything this thread allocated from swap to swap, the game's own frame included.
        if (skip > 0 && allocatedAtSwap.Count > skip)
            b.Append(inv, $"; bytes/frame {(allocatedAtSwap[^1] - allocatedAtSwap[skip - 1]) / (double)(allocatedAtSwap.Count - skip):0.#}");
        return b.ToString();
    }

    /// <summary>Bytes this thread allocated during <paramref name="phase"/> since the last <see cref="Clear"/>.</summary>
    public long BytesOf(FramePhase phase) => bytes[(int)phase];

    /// <summary>Forgets the warm-up.</summary>
    public void Clear()
    {
        foreach (List<double> t in times) t.Clear();
        mainThread.Clear();
        draws.Clear();
        vertices.Clear();
        allocatedAtSwap.Clear();
        Array.Clear(bytes);
    }

    public void Reserve(int frames)
    {
        foreach (List<double> t in times) t.EnsureCapacity(frames);
        mainThread.EnsureCapacity(frames);
        draws.EnsureCapacity(frames);
        vertices.EnsureCapacity(frames);
        allocatedAtSwap.EnsureCapacity(frames);
    }
}

/// <summary>CPU time the calling thread has used (Linux; 0 elsewhere).</summary>
internal static partial class ThreadCpu
{
    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        // CLOCK_THREAD_CPUTIME_ID.
        return clock_gettime(3, out Timespec t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out Timespec time);
}
