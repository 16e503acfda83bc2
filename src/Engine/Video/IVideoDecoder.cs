namespace Engine.Video;

/// <summary>Turns a local video file into frames of a fixed size, RGBA, rows top first, off the main thread.</summary>
public interface IVideoDecoder : IDisposable
{
    /// <summary>Frames per second of the frames handed out.</summary>
    double FramesPerSecond { get; }

    /// <summary>Starts decoding; a failure to start is reported through <see cref="Error"/>, never thrown.</summary>
    void Start(string path, int width, int height, bool loop);

    /// <summary>Copies the next decoded frame into <paramref name="target"/>; false when none is ready yet.</summary>
    bool TryReadFrame(Span<byte> target);

    /// <summary>Set once decoding has failed; frames already decoded may still be read.</summary>
    string? Error { get; }

    /// <summary>True once a non-looping video has handed out its last frame.</summary>
    bool Finished { get; }
}

/// <summary>Fetches a remote video to memory; implementations bound the time and the size.</summary>
public interface IVideoDownloader
{
    Task<byte[]> DownloadAsync(Uri uri, CancellationToken cancel);
}
