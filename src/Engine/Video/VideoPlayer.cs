/*
 * Plays a video into a texture by polling from the frame loop while fetching runs elsewhere.
 * Prepare clears earlier work through Stop, checks the inputs and leaves a fetch task; OnFrame
 * picks up its path, creates the decoder and takes the first frame before playback can advance.
 * After that OnFrame turns elapsed time into decoder frames while IsPlaying is set. The fetch task
 * shares the temporaryFile field with the main thread, and Fail halts OnFrame until the next
 * Prepare.
 */
using Engine.Core;

namespace Engine.Video;

/// <summary>
/// Plays a video file or an http(s) address into a <see cref="RuntimeTexture"/>. <see cref="Prepare"/> fetches and
/// starts decoding in the background; <see cref="PrepareCompleted"/> comes on the main thread once the first frame
/// is in the texture, <see cref="ErrorReceived"/> when the video cannot be played. Remote videos need a
/// <see cref="Downloader"/>; plain http is refused except on this machine.
/// </summary>
public sealed class VideoPlayer : Component
{
    private CancellationTokenSource? preparing;
    private Task<string?>? fetch;
    private IVideoDecoder? decoder;
    /// <summary>
    /// Set by SaveTemporary on a worker thread. A local file's path is not stored here, so
    /// DeleteTemporary leaves the user's own videos alone.
    /// </summary>
    private string? temporaryFile;
    /// <summary>
    /// Makes OnFrame return early after a failure, so one Prepare raises ErrorReceived at most
    /// once.
    /// </summary>
    private bool errorReported;
    /// <summary>
    /// Seconds of playback not yet spent on frames.
    /// </summary>
    private double clock;
    private bool quitHooked;

    /// <summary>A local file path or an http(s) address.</summary>
    public string? Url { get; set; }

    public RuntimeTexture? TargetTexture { get; set; }

    public bool IsLooping { get; set; } = true;

    /// <summary>Starts playing as soon as it is prepared.</summary>
    public bool PlayOnPrepare { get; set; }

    public Func<IVideoDecoder> DecoderFactory { get; set; } = () => new FfmpegVideoDecoder();

    public IVideoDownloader? Downloader { get; set; }

    public bool IsPreparing => preparing != null && !IsPrepared;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Frames copied into the texture since the last prepare.</summary>
    public int FramesShown { get; private set; }

    public event Action<VideoPlayer> PrepareCompleted = delegate { };

    public event Action<VideoPlayer, string> ErrorReceived = delegate { };

    public void Prepare()
    {
        // Prepare may run many times, but Stop must be subscribed once; OnDestroyed undoes it.
        if (!quitHooked)
        {
            // The world ends without destroying its objects: the decoder and a downloaded file go with it.
            World.Quitting += Stop;
            quitHooked = true;
        }
        // Releases the previous decoder, token source and download before their fields are filled
        // again.
        Stop();
        errorReported = false;
        preparing = new CancellationTokenSource();
        if (TargetTexture == null)
        {
            Fail("no target texture");
            return;
        }
        if (string.IsNullOrWhiteSpace(Url))
        {
            Fail("no video address");
            return;
        }
        string url = Url;
        // The token is copied out because Stop disposes the source and clears the field while the
        // download may still be running.
        CancellationToken cancel = preparing.Token;
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && !uri.IsFile)
        {
            if (!IsSecureOrLoopback(uri))
            {
                // GetLeftPart keeps the message free of the address's query and fragment.
                Fail("only https video addresses (or http on this machine) are played: " + uri.GetLeftPart(UriPartial.Path));
                return;
            }
            IVideoDownloader? downloader = Downloader;
            if (downloader == null)
            {
                Fail("no downloader for remote videos");
                return;
            }
            // The downloader sits in a local, so changing the property later does not affect a
            // download under way.
            fetch = Task.Run(async () => await SaveTemporary(await downloader.DownloadAsync(uri, cancel).ConfigureAwait(false), cancel).ConfigureAwait(false), cancel);
        }
        else
        {
            // A relative path such as clips/intro.mp4 does not parse as an absolute Uri and is
            // used as written; a file address is turned into its local path.
            string path = uri?.IsFile == true ? uri.LocalPath : url;
            if (!File.Exists(path))
            {
                Fail("no video file at " + path);
                return;
            }
            fetch = Task.FromResult<string?>(path);
        }
    }

    /// <summary>
    /// Sets a flag that OnFrame heeds once prepared. Prepare clears it through Stop, so an early
    /// call must come after Prepare.
    /// </summary>
    public void Play()
    {
        IsPlaying = true;
    }

    /// <summary>Stops playback and decoding; the texture keeps its last frame.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPrepared = false;
        FramesShown = 0;
        clock = 0;
        preparing?.Cancel();
        preparing?.Dispose();
        preparing = null;
        fetch = null;
        // The decoder goes before DeleteTemporary, because a file still held open may refuse
        // deletion.
        decoder?.Dispose();
        decoder = null;
        DeleteTemporary();
    }

    protected internal override void OnFrame()
    {
        if (preparing == null || errorReported) return;
        if (decoder == null)
        {
            // A pending fetch is looked at again next frame, so the main thread does not block on
            // it.
            if (fetch is not { IsCompleted: true } done) return;
            fetch = null;
            // Result is read after success is known, so it neither waits nor throws. A cancelled
            // task has no exception, hence the message without detail.
            if (!done.IsCompletedSuccessfully || done.Result == null)
            {
                Exception? e = done.Exception?.GetBaseException();
                Fail("the video could not be fetched" + (e != null ? ": " + e.Message : ""));
                return;
            }
            decoder = DecoderFactory();
            // Size and looping are handed over once; a later change to IsLooping waits for the
            // next Prepare.
            decoder.Start(done.Result, TargetTexture!.Width, TargetTexture.Height, IsLooping);
        }
        if (!IsPrepared)
        {
            if (TakeFrame())
            {
                // Set before the event so handlers see a prepared player. PlayOnPrepare is read
                // afterwards, so a handler can still change it.
                IsPrepared = true;
                PrepareCompleted(this);
                if (PlayOnPrepare) Play();
            }
            else if (decoder.Error != null || decoder.Finished) Fail(decoder.Error ?? "the video has no frames");
            return;
        }
        if (!IsPlaying) return;
        clock += Time.FrameDeltaTime;
        // Rates below 1 count as 1, which avoids dividing by zero. At 25 frames per second a step
        // is 0.04 s, and a 0.5 s hitch is cut to 0.16 s, at most four frames.
        double step = 1.0 / Math.Max(1.0, decoder.FramesPerSecond);
        // A long frame skips ahead rather than replaying a backlog.
        if (clock > step * 4) clock = step * 4;
        while (clock >= step)
        {
            // Subtracting keeps the remainder for the next frame, so the pace does not drift.
            clock -= step;
            if (!TakeFrame())
            {
                if (decoder.Error != null) Fail(decoder.Error);
                else if (decoder.Finished) IsPlaying = false;
                break;
            }
        }
    }

    protected internal override void OnDestroyed()
    {
        if (quitHooked) World.Quitting -= Stop;
        quitHooked = false;
        Stop();
    }

    private bool TakeFrame()
    {
        if (decoder == null || TargetTexture == null || TargetTexture.IsReleased) return false;
        // The decoder writes straight into the texture's pixels; the texture is marked changed
        // when a frame really arrived.
        if (!decoder.TryReadFrame(TargetTexture.Pixels)) return false;
        TargetTexture.MarkChanged();
        FramesShown++;
        return true;
    }

    private void Fail(string message)
    {
        errorReported = true;
        IsPlaying = false;
        decoder?.Dispose();
        decoder = null;
        ErrorReceived(this, message);
    }

    private async Task<string?> SaveTemporary(byte[] bytes, CancellationToken cancel)
    {
        string path = Path.Combine(Path.GetTempPath(), "gobble-video-" + Guid.NewGuid().ToString("N") + ".bin");
        await File.WriteAllBytesAsync(path, bytes, cancel).ConfigureAwait(false);
        // Cancellation can come after the write has finished; the file is then removed here and
        // its path is not published.
        if (cancel.IsCancellationRequested)
        {
            File.Delete(path);
            return null;
        }
        temporaryFile = path;
        return path;
    }

    private void DeleteTemporary()
    {
        // Takes the path and clears the field in one step, so a repeated Stop finds nothing to
        // delete.
        string? path = Interlocked.Exchange(ref temporaryFile, null);
        if (path == null) return;
        try { File.Delete(path); }
        catch (IOException e) { Log.Info($"A downloaded video could not be removed: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Info($"A downloaded video could not be removed: {e.Message}"); }
    }

    private static bool IsSecureOrLoopback(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
}
