using Engine.Raylib.Rendering;

namespace Game.Tests.Window;

public class ViewerWindowTests
{
    // The screen viewer replaces the race with a script, so nothing the real race binds may be assumed at exit.
    [WindowFact]
    public void The_screen_viewer_shows_a_screen_and_exits_cleanly()
    {
        string dir = Directory.CreateTempSubdirectory("gobble-viewer-").FullName;
        try
        {
            string shot = Path.Combine(dir, "main.png");
            (int exit, string output) = GameProcess.Run(TimeSpan.FromSeconds(120),
                "--view-ui", "main", "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));

            Assert.True(exit == 0, $"exit code {exit}: {output}");
            Assert.True(File.Exists(shot), output);
            Assert.True(ImageStats.CountDistinctColors(shot) >= 50, "the picture is nearly blank");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
