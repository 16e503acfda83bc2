using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Raylib;

/// <summary>
/// The window library's X11 connection, seen from outside it. It crashes when it cannot open a display, so
/// <see cref="Probe"/> tries first. When the X server goes away or the window is killed, the X library calls
/// its I/O-error handler and then ends the process, far from any managed cleanup: our handler runs the host's
/// last words (the exit save) first.
/// </summary>
internal static unsafe class X11Display
{
    private const string X11 = "libX11.so.6";

    private static Action? lastWords;
    private static int handled;

    [DllImport(X11)]
    private static extern nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    /// <summary>
    /// A connection to the display named by DISPLAY, or 0 when it does not accept one. Keep it open until the window
    /// library has its own: an X server with no clients left resets and refuses connections for a moment.
    /// </summary>
    public static nint Probe()
    {
        try
        {
            return XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0; // no X library at all
        }
    }

    public static void Close(nint probe)
    {
        if (probe != 0) XCloseDisplay(probe);
    }

    /// <summary>Runs <paramref name="onLost"/> once if the display connection is lost; the process ends when it returns.</summary>
    public static void Watch(Action onLost)
    {
        lastWords = onLost;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            XSetIOErrorHandler(&OnIOError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library (a Wayland-only session): there is no X connection to lose.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnIOError(nint display)
    {
        // Called on the thread that was talking to the server (the frame loop's). Any X call made while saving
        // lands here again, so only the first call does anything.
        if (Interlocked.Exchange(ref handled, 1) != 0) return 0;
        try
        {
            Log.Error("The connection to the display was lost; saving and closing.");
            lastWords?.Invoke();
        }
        catch (Exception e)
        {
            try { Log.Exception(e); } catch (Exception) { /* nothing left to report to */ }
        }
        return 0;
    }
}
