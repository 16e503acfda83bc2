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

    private void HandleHostKeys()
    {
        if (IsKeyPressed(KeyboardKey.F11)) ToggleFullscreenWindow();
        if (IsKeyPressed(KeyboardKey.F3)) showFrameTimes = !showFrameTimes;
        if (IsKeyPressed(KeyboardKey.F12)) pendingF12 = true;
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
