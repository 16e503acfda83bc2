using System.Diagnostics;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Opens http and https addresses in the system's handler (xdg-open, open, explorer). The address is passed
/// as one argument of a process started without a shell, so nothing in it can become a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> start;
    private readonly string opener;

    /// <summary>Opens with the current system's handler.</summary>
    public SystemUrlOpener() : this(StartProcess, DefaultOpener()) { }

    /// <param name="start">Starts the process; true when it started.</param>
    /// <param name="opener">The handler program that receives the address.</param>
    public SystemUrlOpener(Func<ProcessStartInfo, bool> start, string opener)
    {
        this.start = start;
        this.opener = opener;
    }

    public bool Open(string url)
    {
        if (!IsOpenable(url, out Uri? uri))
        {
            Log.Warning($"Refused to open '{Shorten(url)}': only absolute http and https addresses are opened.");
            return false;
        }
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(uri!.AbsoluteUri);
        try
        {
            if (start(info)) return true;
            Log.Error($"Could not open '{uri.Host}': {opener} did not start.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open '{uri.Host}': {e.Message}");
        }
        return false;
    }

    public static bool IsOpenable(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    public static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static bool StartProcess(ProcessStartInfo info)
    {
        using Process? p = Process.Start(info);
        return p != null;
    }

    // Refused text may be anything: keep the log line short and on one line.
    private static string Shorten(string? text)
    {
        string s = (text ?? "").ReplaceLineEndings(" ");
        return s.Length <= 80 ? s : s[..80] + "…";
    }
}
