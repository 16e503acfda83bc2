namespace Game.Tests.Window;

/// <summary>The executable as a user meets it: exit codes and what it prints.</summary>
public class CommandLineTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void Headless_run_plays_its_frames_and_prints_a_summary()
    {
        string dir = Directory.CreateTempSubdirectory("gobble-cli-").FullName;
        try
        {
            (int exit, string output) = GameProcess.RunWithoutDisplay(Timeout, "--headless", "--frames", "300", "--data-dir", dir);
            Assert.True(exit == 0, output);
            Assert.Contains("300 frames in", output);
            Assert.Contains("scenes loaded: Splash, Loading, Game, Ui; open: Game, Ui", output);
            Assert.True(File.Exists(Path.Combine(dir, "Saves", "UserData.sav")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("--frames|soon", 2, "Option --frames needs")]
    [InlineData("--nope", 2, "Unknown option '--nope'")]
    [InlineData("--frames|1", 2, "needs a display; run with --headless")]
    [InlineData("--help", 0, "--headless")]
    public void Bad_options_and_missing_displays_are_explained(string args, int expectedExit, string fragment)
    {
        (int exit, string output) = GameProcess.RunWithoutDisplay(Timeout, args.Split('|'));
        Assert.Equal(expectedExit, exit);
        Assert.Contains(fragment, output);
    }
}
