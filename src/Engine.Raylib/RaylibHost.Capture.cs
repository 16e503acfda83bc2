using System.Globalization;
using System.Numerics;
using Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed partial class RaylibHost
{
    private bool showFrameTimes;
    private bool pendingF12;

    /// <summary>The name the window library's own capture keys write under: a file, so nothing can be written beneath it.</summary>
    public const string LibraryCaptureBlockName = ".no-library-captures";

    private void HandleHostKeys(World world)
    {
        // Counted from the press queue: a tap shorter than a frame still counts, and two taps cancel out.
        Keyboard.Poll();
        if (Keyboard.Taps(KeyboardKey.F4) % 2 == 1) Engine.Physics.Debug.PhysicsDebugDraw.For(world).Toggle();
        if (Keyboard.Taps(KeyboardKey.F11) % 2 == 1) ToggleFullscreenWindow();
        if (Keyboard.Taps(KeyboardKey.F3) % 2 == 1) showFrameTimes = !showFrameTimes;
        if (Keyboard.Taps(KeyboardKey.F12) > 0) pendingF12 = true;
    }

    /// <summary>
    /// The window library has its own F12 screenshot and Ctrl+F12 GIF keys, which write into the folder that was
    /// current when the window opened and cannot be switched off at run time. It remembers that folder once, from
    /// its working-directory call, so point that at a file inside the data folder: every write beneath it fails,
    /// and nothing lands in the player's working directory. Our own F12 (<see cref="CaptureToFolder"/>) is unaffected.
    /// </summary>
    internal static unsafe void BlockLibraryCaptures(string dataFolder)
    {
        string original = Directory.GetCurrentDirectory();
        string block = Path.Combine(Path.GetFullPath(dataFolder), LibraryCaptureBlockName);
        try
        {
            if (File.Exists(block)) File.Delete(block);
            Directory.CreateDirectory(block);
            Directory.SetCurrentDirectory(block);
            GetWorkingDirectory();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the window library's capture keys inside the data folder: {e.Message}");
            return;
        }
        finally
        {
            Directory.SetCurrentDirectory(original);
        }
        try
        {
            Directory.Delete(block);
            File.WriteAllText(block, "The window library's own capture keys write here; as a file, this takes nothing.\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not block the window library's capture keys: {e.Message}");
        }
    }

    /// <summary>
    /// Writes the frame drawn so far as PNG. Must run between BeginDrawing and EndDrawing: the batch is
    /// flushed and the back buffer read, since raylib's own screenshot ignores folders and sees nothing mid-frame.
    /// </summary>
    private string? Capture(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            Image img = LoadImageFromScreen();
            bool ok = ExportImage(img, full);
            UnloadImage(img);
            if (!ok) { Log.Error($"Could not write the screenshot '{full}'."); return null; }
            Log.Info($"Screenshot saved to {full}");
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the screenshot '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the frame drawn so far as PNG; for <see cref="DrawOverlay"/> handlers. Null when it could not be written.</summary>
    public string? CaptureFrame(string path) => Capture(path);

    private void CaptureToFolder(string folder)
    {
        // Wall-clock time only names the file; it never reaches the game.
        string name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        Capture(Path.Combine(folder, "Screenshots", name));
    }

    private void DrawFrameTimes()
    {
        if (Fonts != null) frameOverlay.Draw(Fonts, frameTimes, renderer?.DrawCalls ?? 0);
    }
}
