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
    [InlineData("--headless|--frames|5|--screenshot|a.png", 2, "--screenshot needs the window; drop --headless")]
    [InlineData("--headless|--capture-windows|shots", 2, "--capture-windows needs the window; drop --headless")]
    [InlineData("--capture-windows", 2, "Option --capture-windows needs a folder")]
    public void Bad_options_and_missing_displays_are_explained(string args, int expectedExit, string fragment)
    {
        (int exit, string output) = GameProcess.RunWithoutDisplay(Timeout, args.Split('|'));
        Assert.Equal(expectedExit, exit);
        Assert.Contains(fragment, output);
    }

    public static TheoryData<string, string> UnusableDisplays => new()
    {
        { "DISPLAY", ":" + UnusedDisplayNumber() }, // no X server there
        { "WAYLAND_DISPLAY", "wayland-0" }, // the window library speaks X11 only
    };

    [Theory]
    [MemberData(nameof(UnusableDisplays))]
    public void A_display_that_cannot_be_used_is_explained_and_the_records_are_saved(string variable, string value)
    {
        string dir = Directory.CreateTempSubdirectory("gobble-nodisplay-").FullName;
        try
        {
            (int exit, string output) = GameProcess.RunWithDisplayVariable(Timeout, (variable, value), "--frames", "5", "--data-dir", dir);
            Assert.True(exit == 2, $"exit {exit}: {output}");
            Assert.Contains("Could not open a window", output);
            Assert.True(File.Exists(Path.Combine(dir, "Saves", "UserData.sav")), output);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int UnusedDisplayNumber()
    {
        int n = 900;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return n;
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
            // A signal ignored by whoever started the tests (nohup, a background job) stays ignored in the game, as
            // it should: start the game with the default handling so the test does not depend on how it was run.
            var psi = new System.Diagnostics.ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { "--default-signal=HUP,INT,TERM", "dotnet", GameProcess.GameDll, "--headless", "--data-dir", dir }) psi.ArgumentList.Add(a);
            using var game = System.Diagnostics.Process.Start(psi)!;
            using var stopAnyway = new KillOnDispose(game);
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

    /// <summary>A failed test must not leave its game running.</summary>
    private sealed class KillOnDispose(System.Diagnostics.Process game) : IDisposable
    {
        public void Dispose()
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private static int Kill(int pid, string signal)
    {
        using var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        return kill.ExitCode;
    }
}
