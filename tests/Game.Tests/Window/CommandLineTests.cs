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
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_stop_signal_ends_an_open_ended_run_cleanly_and_keeps_the_saves(string signal)
    {
        string dir = Directory.CreateTempSubdirectory("gobble-term-").FullName;
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { GameProcess.GameDll, "--headless", "--data-dir", dir }) psi.ArgumentList.Add(a);
            using var game = System.Diagnostics.Process.Start(psi)!;
            Task<string> output = game.StandardOutput.ReadToEndAsync();
            Task<string> errors = game.StandardError.ReadToEndAsync();
            string log = Path.Combine(dir, GameApp.LogFileName);
            // The signal handlers are in place before start-up logs anything and the records are registered before the
            // ad network starts: wait for that line, not for a time, then take away a file only the exit save brings back.
            Assert.True(await LogMentions(log, "Initialize IronSrc", game), "the game never finished starting");
            File.Delete(Path.Combine(dir, "Saves", "UserData.sav"));
            Assert.Equal(0, Kill(game.Id, signal));
            Assert.True(game.WaitForExit((int)Patience.TotalMilliseconds), $"the game did not stop after SIG{signal}");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await errors}");
            Assert.Contains(" frames in ", await output); // the summary: it left through the normal exit
            Assert.True(File.Exists(Path.Combine(dir, "Saves", "UserData.sav")), "the exit did not save the records");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static async Task<bool> LogMentions(string log, string text, System.Diagnostics.Process game)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            if (File.Exists(log))
            {
                using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                if ((await reader.ReadToEndAsync()).Contains(text, StringComparison.Ordinal)) return true;
            }
            await Task.Delay(20);
        }
        return false;
    }

    private static int Kill(int pid, string signal)
    {
        using var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        return kill.ExitCode;
    }
}
