using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>Runs the real game executable, under Xvfb when there is no display.</summary>
internal static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Game.dll");

    /// <summary>Empty when a display exists, Xvfb's path when one can be made, null when neither.</summary>
    public static string? DisplayLauncher()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "";
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            string candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Starts a private X server and runs "$@" on it. xvfb-run's "-a" and Xvfb's -displayfd both try the lowest free
    /// display numbers, which several test runs on one machine try at the same moment; a random number from a wide
    /// range (another one if that is taken) keeps each run on its own server. -noreset: by default the server resets
    /// whenever its last client leaves (xdotool between two keys) and refuses connections meanwhile.
    /// </summary>
    private const string UnderXvfb = """
        xvfb="$0"; tmp=$(mktemp -d); tries=0
        while :; do
          tries=$((tries + 1))
          n=$(( ($$ * 7919 + $(od -An -N2 -tu2 /dev/urandom)) % 50000 + 1000 ))
          if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then
            "$xvfb" ":$n" -screen 0 1280x720x24 -nolisten tcp -noreset 2>"$tmp/xvfb.log" & server=$!
            until [ -S "/tmp/.X11-unix/X$n" ] || ! kill -0 "$server" 2>/dev/null; do sleep 0.05; done
            if kill -0 "$server" 2>/dev/null; then break; fi
          fi
          if [ "$tries" -ge 20 ]; then cat "$tmp/xvfb.log" >&2; rm -rf "$tmp"; exit 97; fi
        done
        DISPLAY=":$n"; export DISPLAY
        "$@"; status=$?
        kill "$server" 2>/dev/null; wait "$server" 2>/dev/null; rm -rf "$tmp"
        exit $status
        """;

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] gameArgs) =>
        Start(DisplayLauncher() ?? throw new InvalidOperationException("no display"), timeout, gameArgs, withoutDisplay: false);

    /// <summary>
    /// Plays the game in a fresh folder, saving its last frame to a picture there and keeping its data beside it;
    /// checks it ended well, hands the picture's path, the output and the data folder to <paramref name="check"/>,
    /// and removes the folder.
    /// </summary>
    public static void RunForScreenshot(TimeSpan timeout, Action<string, string, string> check, params string[] gameArgs)
    {
        string dir = Directory.CreateTempSubdirectory("gobble-window-").FullName;
        try
        {
            string shot = Path.Combine(dir, "shot.png"), data = Path.Combine(dir, "data");
            (int exit, string output) = Run(timeout, [.. gameArgs, "--screenshot", shot, "--data-dir", data]);
            Xunit.Assert.True(exit == 0, $"exit code {exit}: {output}");
            check(shot, output, data);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Runs the executable directly with no display variables, as on a server.</summary>
    public static (int ExitCode, string Output) RunWithoutDisplay(TimeSpan timeout, params string[] gameArgs) =>
        Start("", timeout, gameArgs, withoutDisplay: true);

    /// <summary>Runs the executable directly with only <paramref name="variable"/> naming a display (one that may not work).</summary>
    public static (int ExitCode, string Output) RunWithDisplayVariable(TimeSpan timeout, (string Name, string Value) variable, params string[] gameArgs) =>
        Start("", timeout, gameArgs, withoutDisplay: true, variable: variable);

    public static bool HasXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, "xdotool")));

    /// <summary>Runs the game in <paramref name="workingDir"/> while xdotool presses <paramref name="keys"/> over and over until it exits.</summary>
    public static (int ExitCode, string Output) RunPressing(TimeSpan timeout, string workingDir, string keys, params string[] gameArgs)
    {
        const string script = "dotnet \"$0\" \"$@\" & game=$!; while kill -0 $game 2>/dev/null; do xdotool key $KEYS 2>/dev/null; done; wait $game";
        string launcher = DisplayLauncher() ?? throw new InvalidOperationException("no display");
        return Start(launcher, timeout, [GameDll, .. gameArgs], withoutDisplay: false, workingDir, ["sh", "-c", script], ("KEYS", keys));
    }

    /// <summary>Runs <paramref name="script"/> under the display; it gets the game's path as $0 and its arguments as $@.</summary>
    public static (int ExitCode, string Output) RunScript(TimeSpan timeout, string script, (string Name, string Value) variable, params string[] gameArgs)
    {
        string launcher = DisplayLauncher() ?? throw new InvalidOperationException("no display");
        return Start(launcher, timeout, [GameDll, .. gameArgs], withoutDisplay: false, null, ["sh", "-c", script], variable);
    }

    private static (int ExitCode, string Output) Start(string launcher, TimeSpan timeout, string[] gameArgs, bool withoutDisplay,
        string? workingDir = null, string[]? command = null, (string Name, string Value)? variable = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDir != null) psi.WorkingDirectory = workingDir;
        command ??= ["dotnet", GameDll];
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (variable is { } v) psi.Environment[v.Name] = v.Value;
        if (launcher.Length > 0)
        {
            psi.FileName = "sh";
            foreach (string a in new[] { "-c", UnderXvfb, launcher }) psi.ArgumentList.Add(a);
            foreach (string a in command) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = command[0];
            foreach (string a in command.Skip(1)) psi.ArgumentList.Add(a);
        }
        foreach (string a in gameArgs) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s.");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }
}
