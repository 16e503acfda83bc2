using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>Runs the real game executable, under Xvfb when there is no display.</summary>
internal static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Game.dll");

    /// <summary>Empty when a display exists, xvfb-run's path when one can be made, null when neither.</summary>
    public static string? DisplayLauncher()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "";
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            string candidate = Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] gameArgs) =>
        Start(DisplayLauncher() ?? throw new InvalidOperationException("no display"), timeout, gameArgs, withoutDisplay: false);

    /// <summary>Runs the executable directly with no display variables, as on a server.</summary>
    public static (int ExitCode, string Output) RunWithoutDisplay(TimeSpan timeout, params string[] gameArgs) =>
        Start("", timeout, gameArgs, withoutDisplay: true);

    private static (int ExitCode, string Output) Start(string launcher, TimeSpan timeout, string[] gameArgs, bool withoutDisplay)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (launcher.Length > 0)
        {
            psi.FileName = launcher;
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
        }
        psi.ArgumentList.Add(GameDll);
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
