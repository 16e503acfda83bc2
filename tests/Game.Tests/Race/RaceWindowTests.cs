/*
 * Runs the game in a real window as a separate process and accepts a win, loss or fall, so it
 * checks that level 1 ends and something is drawn.
 */
using Engine.Raylib.Rendering;
using Game.Tests.Window;

namespace Game.Tests.Race;

public class RaceWindowTests
{
    [WindowFact]
    public void The_autopilot_plays_a_whole_level_in_the_window() =>
        GameProcess.RunForScreenshot(TimeSpan.FromSeconds(240), (shot, output, _) =>
        {
            Assert.Matches(@"level 1: (won|lost|fell), place", output);
            int colours = ImageStats.CountDistinctColors(shot);
            Assert.True(colours >= 50, $"only {colours} distinct colours: the picture is nearly blank");
        }, "--autopilot", "--frames", "2700");
}
