using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not expose (multisampled renderbuffers, finishing the queue for phase
/// timings), looked up from the system's GL library at first use. Missing ones leave <see cref="Available"/> false.
/// </summary>
internal static unsafe class GlExtras
{
    public const int Renderbuffer = 0x8D41;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;

    private static bool loaded;
    private static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> renderbufferStorageMultisample;
    private static delegate* unmanaged<void> finish;
    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<int, byte*> getString;
    private static string? renderer;

    public static bool Available
    {
        get
        {
            Load();
            return renderbufferStorageMultisample != null && genRenderbuffers != null && bindRenderbuffer != null && deleteRenderbuffers != null;
        }
    }

    /// <summary>Waits until the GPU (or software rasteriser) has finished everything sent so far.</summary>
    public static void Finish()
    {
        Load();
        if (finish != null) finish();
    }

    /// <summary>Hands what was sent so far to the GPU (or rasteriser threads) without waiting for it.</summary>
    public static void Flush()
    {
        Load();
        if (flush != null) flush();
    }

    /// <summary>The current context's renderer name ("" when it cannot be read); needs a current context.</summary>
    public static string Renderer
    {
        get
        {
            if (renderer != null) return renderer;
            Load();
            byte* name = getString != null ? getString(0x1F01) : null;
            renderer = name != null ? Marshal.PtrToStringUTF8((nint)name) ?? "" : "";
            return renderer;
        }
    }

    /// <summary>Whether frames are drawn by Mesa's software rasterisers, which finish a frame inside the swap.</summary>
    public static bool SoftwareRenderer => IsSoftware(Renderer);

    /// <summary>
    /// The threads Mesa's software rasteriser shades with: its "LP_NUM_THREADS" setting, else one per CPU
    /// (0: it shades on the drawing thread itself).
    /// </summary>
    public static int SoftwareRasterThreads =>
        int.TryParse(Environment.GetEnvironmentVariable("LP_NUM_THREADS"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 0
            ? n
            : Environment.ProcessorCount;

    private static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);

    public static uint MultisampledRenderbuffer(int samples, int format, int width, int height)
    {
        uint id;
        genRenderbuffers(1, &id);
        bindRenderbuffer(Renderbuffer, id);
        renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0 && deleteRenderbuffers != null) deleteRenderbuffers(1, &id);
    }

    private static void Load()
    {
        if (loaded) return;
        loaded = true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return;
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out nint gl))
        {
            Log.Warning($"Could not load {lib}: multisampling and phase timings are unavailable.");
            return;
        }
        delegate* unmanaged<byte*, nint> getProc = null;
        if (NativeLibrary.TryGetExport(gl, OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB", out nint gp))
            getProc = (delegate* unmanaged<byte*, nint>)gp;
        nint Find(string name)
        {
            if (NativeLibrary.TryGetExport(gl, name, out nint p) && p != 0) return p;
            if (getProc == null) return 0;
            byte[] z = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* n = z) return getProc(n);
        }
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Find("glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Find("glRenderbufferStorageMultisample");
        finish = (delegate* unmanaged<void>)Find("glFinish");
        flush = (delegate* unmanaged<void>)Find("glFlush");
        getString = (delegate* unmanaged<int, byte*>)Find("glGetString");
    }
}
