using Engine.Raylib.Rendering;

namespace Game.Tests.Window;

public class WindowTests
{
    [WindowFact]
    public void The_game_opens_a_window_renders_and_saves_a_screenshot()
    {
        string dir = Directory.CreateTempSubdirectory("gobble-window-").FullName;
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            (int exit, string output) = GameProcess.Run(TimeSpan.FromSeconds(120),
                "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));

            Assert.True(exit == 0, $"exit code {exit}: {output}");
            Assert.True(File.Exists(shot), output);
            int colours = ImageStats.CountDistinctColors(shot);
            Assert.True(colours >= 50, $"only {colours} distinct colours: the picture is nearly blank");
            string[] errors = File.ReadAllLines(Path.Combine(dir, "data", "game.log")).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
            Assert.True(errors.Length == 0, string.Join("\n", errors));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
