using Engine.Raylib.Rendering;

namespace Game.Tests.Window;

public class ViewerWindowTests
{
    // The screen viewer replaces the race with a script, so nothing the real race binds may be assumed at exit.
    [WindowFact]
    public void The_screen_viewer_shows_a_screen_and_exits_cleanly() =>
        GameProcess.RunForScreenshot(TimeSpan.FromSeconds(120), (shot, output, _) =>
        {
            Assert.True(File.Exists(shot), output);
            Assert.True(ImageStats.CountDistinctColors(shot) >= 50, "the picture is nearly blank");
        }, "--view-ui", "main", "--frames", "90");
}
