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

    private void HandleHostKeys(World world)
    {
        if (IsKeyPressed(KeyboardKey.F4)) Engine.Physics.Debug.PhysicsDebugDraw.For(world).Toggle();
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
        int n = Math.Min(frameTimes.Count, 120);
        if (n == 0 || Fonts == null) return;
        double[] recent = frameTimes.Skip(frameTimes.Count - n).Order().ToArray();
        double median = recent[n / 2], p95 = recent[Math.Min(n - 1, (int)(n * 0.95))];
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{median:0.0} ms (p95 {p95:0.0})  {1000.0 / Math.Max(0.001, median):0} fps  {renderer?.DrawCalls ?? 0} draws");
        Vector2 size = Fonts.Measure(text, 20f);
        DrawRectangle(6, 6, (int)size.X + 12, (int)size.Y + 8, new Raylib_cs.Color(0, 0, 0, 160));
        Fonts.Draw(text, new Vector2(12, 10), 20f, Raylib_cs.Color.White);
    }
}
