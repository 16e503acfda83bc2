/*
 * Runs ffmpeg as a child process and hands its output to the caller as whole frames of a fixed
 * size. Start launches the process and a background thread, whose ReadFrames loop cuts the pipe
 * into frames and queues them for TryReadFrame to take without waiting. The reader thread reports
 * its outcome through the volatile fields error and finished, which the caller polls. Dispose
 * cancels the reader first and then kills the process.
 */
using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.Video;

/// <summary>
/// Decodes with the ffmpeg program: started directly with an argument list (no shell), reading only the local
/// file it is given, writing raw RGBA frames to a pipe that a reader thread drains into a short queue.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    public const string DefaultExecutable = "ffmpeg";
    public const double Fps = 30.0;

    // A few frames ahead is enough to play smoothly; the pipe holds ffmpeg back beyond that.
    private readonly BlockingCollection<byte[]> frames = new(boundedCapacity: 3);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Guarded by its own lock: the error output callback appends while the reader thread may read.
    /// </summary>
    private readonly StringBuilder errorText = new();
    private readonly string executable;
    private Process? process;
    private volatile string? error;
    private volatile bool finished;
    private int frameBytes;

    public FfmpegVideoDecoder(string executable = DefaultExecutable) => this.executable = executable;

    public double FramesPerSecond => Fps;

    public string? Error => error;

    /// <summary>
    /// The reader can end while up to three frames still wait, so the queue must be empty too.
    /// </summary>
    public bool Finished => finished && frames.Count == 0;

    /// <summary>The arguments for one file: only the file protocol is allowed, so a crafted file cannot make ffmpeg fetch anything.</summary>
    public static IReadOnlyList<string> Arguments(string path, int width, int height, bool loop)
    {
        var args = new List<string> { "-nostdin", "-hide_banner", "-loglevel", "error", "-protocol_whitelist", "file" };
        // This is an input option, so it has to come before -i.
        if (loop) args.AddRange(["-stream_loop", "-1"]);
        string size = string.Create(CultureInfo.InvariantCulture, $"{width}:{height}");
        // The picture keeps its shape and is centred on padding: 1920x1080 into 512x512 scales to
        // 512x288, with 112 rows added above and below.
        args.AddRange([
            "-i", "file:" + Path.GetFullPath(path), "-an", "-sn",
            "-vf", $"fps={Fps.ToString(CultureInfo.InvariantCulture)},scale={size}:force_original_aspect_ratio=decrease,pad={size}:(ow-iw)/2:(oh-ih)/2",
            "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
        ]);
        return args;
    }

    public void Start(string path, int width, int height, bool loop)
    {
        // Four bytes per RGBA pixel, so 640x360 gives 921600; it must match the size passed to
        // ffmpeg or frames would be cut at the wrong places.
        frameBytes = width * height * 4;
        var info = new ProcessStartInfo(executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        foreach (string a in Arguments(path, width, height, loop)) info.ArgumentList.Add(a);
        try
        {
            // Throwing Win32Exception for a null result sends it through the same catch as a
            // missing executable.
            process = Process.Start(info) ?? throw new Win32Exception("the process did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            error = $"no video decoder: '{executable}' could not be started ({e.Message})";
            finished = true;
            return;
        }
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data == null) return;
            // Length is checked before appending, so the last line kept may run past 2000. Later
            // lines are still read, which keeps ffmpeg from blocking on a full error pipe.
            lock (errorText) if (errorText.Length < 2000) errorText.AppendLine(line.Data);
        };
        process.BeginErrorReadLine();
        var reader = new Thread(() => ReadFrames(process)) { IsBackground = true, Name = "Video decoder" };
        reader.Start();
    }

    public bool TryReadFrame(Span<byte> target)
    {
        if (!frames.TryTake(out byte[]? frame)) return false;
        // A shorter target gets a truncated frame; a longer one keeps its old bytes past the
        // frame's end.
        frame.AsSpan(0, Math.Min(frame.Length, target.Length)).CopyTo(target);
        return true;
    }

    private void ReadFrames(Process p)
    {
        Stream output = p.StandardOutput.BaseStream;
        int decoded = 0;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                byte[] frame = new byte[frameBytes];
                int filled = 0;
                while (filled < frameBytes)
                {
                    // A pipe may return fewer bytes than asked, so reading repeats until the frame
                    // is full; 0 means the stream has ended.
                    int read = output.Read(frame, filled, frameBytes - filled);
                    if (read == 0) break;
                    filled += read;
                }
                // An incomplete last frame is dropped.
                if (filled < frameBytes) break;
                // Blocks while the queue is full; cancelling the token ends the wait with the
                // exception swallowed below.
                frames.Add(frame, stop.Token);
                decoded++;
            }
            if (stop.IsCancellationRequested) return;
            // Also waits for the redirected error output to end, so errorText is complete when
            // read.
            p.WaitForExit();
            // A clean exit without a single frame counts as a failure too.
            if (decoded == 0 || p.ExitCode != 0)
            {
                string detail;
                lock (errorText) detail = errorText.ToString().Trim();
                error = $"the video could not be decoded (exit code {p.ExitCode}){(detail.Length > 0 ? ": " + detail : "")}";
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            if (!stop.IsCancellationRequested) error = "the video decoder stopped: " + e.Message;
        }
        finally
        {
            // Set after error, so a caller that sees finished also sees the reason.
            finished = true;
        }
    }

    public void Dispose()
    {
        // Must precede the kill, or the reader would take the broken stream for a decoding
        // failure.
        stop.Cancel();
        if (process != null)
        {
            try
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception) { }
            process.Dispose();
        }
    }
}
