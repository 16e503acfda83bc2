using Game.App;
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

public class ShutdownTests
{
    [Fact]
    public async Task A_terminate_signal_ends_an_open_ended_run_cleanly_and_keeps_the_saves()
    {
        string dir = Directory.CreateTempSubdirectory("gobble-term-").FullName;
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { GameProcess.GameDll, "--headless", "--data-dir", dir }) psi.ArgumentList.Add(a);
            using var game = System.Diagnostics.Process.Start(psi)!;
            Task<string> output = game.StandardOutput.ReadToEndAsync();
            string log = Path.Combine(dir, GameApp.LogFileName);
            // Wait until start-up is done, then ask it to stop the way a desktop session does.
            for (int i = 0; i < 200 && !File.Exists(Path.Combine(dir, "Saves", "AnalyticsData.sav")); i++) Thread.Sleep(50);
            await Task.Delay(1500);
            Assert.Equal(0, Kill(game.Id, "TERM"));
            Assert.True(game.WaitForExit(20_000), "the game did not stop after SIGTERM");
            Assert.Equal(0, game.ExitCode);
            Assert.Contains(" frames in ", await output); // the summary: it left through the normal exit
            Assert.True(File.Exists(log));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int Kill(int pid, string signal)
    {
        using var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        return kill.ExitCode;
    }
}
