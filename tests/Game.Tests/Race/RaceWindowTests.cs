using Engine.Raylib.Rendering;
using Game.Tests.Window;

namespace Game.Tests.Race;

public class RaceWindowTests
{
    [WindowFact]
    public void The_autopilot_plays_a_whole_level_in_the_window()
    {
        string dir = Directory.CreateTempSubdirectory("gobble-race-window-").FullName;
        try
        {
            string shot = Path.Combine(dir, "race.png");
            (int exit, string output) = GameProcess.Run(TimeSpan.FromSeconds(240),
                "--autopilot", "--frames", "2700", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));

            Assert.True(exit == 0, $"exit code {exit}: {output}");
            Assert.Matches(@"level 1: (won|lost|fell), place", output);
            int colours = ImageStats.CountDistinctColors(shot);
            Assert.True(colours >= 50, $"only {colours} distinct colours: the picture is nearly blank");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
