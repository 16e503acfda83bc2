/*
 * Tests VideoPlayer from setting an address to showing frames, mostly with a fake decoder and
 * downloader. Player builds a player wired to the shared counters, a test calls Prepare on the
 * main thread, and RunFrame then lets the player raise its events. Outcomes are read from prepared
 * and errors, which start fresh because xUnit makes a new instance for each test. One test uses
 * the real ffmpeg if the machine has it.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly World world = new();
    /// <summary>
    /// The random part keeps tests that run at the same time, or a folder left behind earlier, from
    /// colliding.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gobble-video-test-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> errors = [];
    private int prepared;

    public VideoPlayerTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The world goes first, so that whatever it holds open in the folder is released before
        // the folder is deleted.
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private VideoPlayer Player(Func<IVideoDecoder>? decoder = null, IVideoDownloader? downloader = null)
    {
        VideoPlayer player = null!;
        // The player is used right below, so this relies on RunOnMainThread having run the action
        // by the time it returns.
        world.RunOnMainThread(() =>
        {
            GameObject go = world.CreateObject("Video");
            player = go.AddComponent<VideoPlayer>();
        });
        player.TargetTexture = RuntimeTextures.Of(world).Create(8, 8);
        // Without a decoder argument the player keeps its own default factory, which the ffmpeg
        // test depends on.
        if (decoder != null) player.DecoderFactory = decoder;
        player.Downloader = downloader;
        player.PrepareCompleted += _ => prepared++;
        player.ErrorReceived += (_, m) => errors.Add(m);
        return player;
    }

    private string LocalFile()
    {
        string path = Path.Combine(folder, "clip.mp4");
        // These bytes are no video; the file only has to exist, since CountingDecoder never opens
        // it.
        File.WriteAllBytes(path, [1, 2, 3]);
        return path;
    }

    [Theory]
    [InlineData("http://cdn.example/clip.mp4", "only https")]
    [InlineData("ftp://cdn.example/clip.mp4", "only https")]
    [InlineData("https://cdn.example/clip.mp4", "no downloader")]
    [InlineData("", "no video address")]
    public void Addresses_it_cannot_play_are_reported_as_errors(string url, string message)
    {
        // The throwing factory shows that a bad address is turned down before a decoder is asked
        // for: its own message would not contain the expected one.
        VideoPlayer player = Player(() => throw new InvalidOperationException("no decoder expected"));
        player.Url = url;
        world.RunOnMainThread(player.Prepare);
        world.RunFrame(0.016f);
        Assert.Contains(message, Assert.Single(errors));
        Assert.Equal(0, prepared);
    }

    [Fact]
    public void Prepared_comes_with_the_first_frame_and_playback_follows_the_frame_rate()
    {
        // With no frame ready the player has to wait, which separates having started the decoder
        // from being prepared.
        var decoder = new CountingDecoder { Ready = 0 };
        VideoPlayer player = Player(() => decoder);
        player.Url = LocalFile();
        world.RunOnMainThread(player.Prepare);
        world.RunFrame(0.016f);
        Assert.Equal(0, prepared);
        decoder.Ready = 1000;
        world.RunFrame(0.016f);
        Assert.Equal(1, prepared);
        Assert.True(player.IsPrepared);
        Assert.Equal(1, player.FramesShown);
        player.Play();
        for (int i = 0; i < 60; i++) world.RunFrame(1f / 60f);
        // The first frame was shown while preparing, so 60 steps of 1/60 s add about 30 to it: 31,
        // give or take one for rounding. The texture's version matches because it rises once per
        // frame shown.
        Assert.InRange(player.FramesShown, 30, 32); // one second at 30 frames per second
        Assert.Equal(player.FramesShown, player.TargetTexture!.Version);
    }

    [Fact]
    public void A_remote_video_is_downloaded_to_a_temporary_file_that_goes_with_stop()
    {
        var decoder = new CountingDecoder();
        var downloader = new BytesDownloader([9, 9, 9]);
        VideoPlayer player = Player(() => decoder, downloader);
        player.Url = "https://cdn.example/clip.mp4";
        world.RunOnMainThread(player.Prepare);
        // Fetching and storing the file may take several frames and some real time, so the loop
        // sleeps between frames, stops at the first outcome and gives up after 2000 rounds.
        for (int i = 0; i < 2000 && prepared == 0 && errors.Count == 0; i++)
        {
            world.RunFrame(0.016f);
            Thread.Sleep(1);
        }
        Assert.Equal(1, prepared);
        Assert.Equal(new Uri("https://cdn.example/clip.mp4"), downloader.Asked);
        // The file must be read before the world is disposed, since that deletes it. The test's
        // own Dispose then disposes the world a second time, which World.Dispose has to tolerate.
        Assert.Equal([9, 9, 9], File.ReadAllBytes(decoder.StartedWith!));
        world.Dispose(); // the run ends without destroying the player
        Assert.False(File.Exists(decoder.StartedWith));
        Assert.True(decoder.Disposed);
    }

    [Fact]
    public void A_decoder_that_fails_before_any_frame_is_an_error()
    {
        VideoPlayer player = Player(() => new CountingDecoder { Ready = 0, Fail = "broken" });
        player.Url = LocalFile();
        world.RunOnMainThread(player.Prepare);
        world.RunFrame(0.016f);
        Assert.Equal(["broken"], errors);
        // The decoder still reports its error on this second frame, so a single entry shows that
        // the player reports it once.
        world.RunFrame(0.016f);
        Assert.Single(errors);
    }

    [Fact]
    public void A_missing_decoder_program_is_reported_not_thrown()
    {
        VideoPlayer player = Player(() => new FfmpegVideoDecoder("gobble-no-such-decoder"));
        player.Url = LocalFile();
        world.RunOnMainThread(player.Prepare);
        world.RunFrame(0.016f);
        Assert.Contains("no video decoder", Assert.Single(errors));
    }

    [Fact]
    public void The_decoder_reads_only_the_local_file_it_is_given()
    {
        // ffmpeg would take a bare "concat:" name as an instruction to join several inputs. The
        // "file:" prefix makes it a plain file name, and the protocol whitelist keeps other
        // protocols out.
        IReadOnlyList<string> args = FfmpegVideoDecoder.Arguments("concat:a.mp4|b.mp4", 512, 512, loop: true);
        int input = args.ToList().IndexOf("-i");
        Assert.StartsWith("file:", args[input + 1]);
        Assert.Equal("file", args[args.ToList().IndexOf("-protocol_whitelist") + 1]);
    }

    /// <summary>With ffmpeg on the machine, a generated clip plays into the texture; without it the player says so.</summary>
    [Fact]
    public void A_real_clip_plays_through_ffmpeg()
    {
        string clip = Path.Combine(folder, "real.mp4");
        bool haveFfmpeg = MakeClip(clip);
        VideoPlayer player = Player();
        player.Url = haveFfmpeg ? clip : LocalFile();
        world.RunOnMainThread(player.Prepare);
        // The real decoder works in its own process, so frames arrive in real time; the sleep
        // gives it that time and the limit keeps a stuck one from hanging the test.
        for (int i = 0; i < 5000 && prepared == 0 && errors.Count == 0; i++)
        {
            world.RunFrame(0.016f);
            Thread.Sleep(1);
        }
        if (!haveFfmpeg)
        {
            Assert.Contains("no video decoder", Assert.Single(errors));
            return;
        }
        Assert.Empty(errors);
        Assert.Equal(1, prepared);
        // The texture is 8x8 with four bytes per pixel, 256 in all, although the clip is 64x64:
        // frames arrive at the texture's size.
        byte[] pixels = player.TargetTexture!.Pixels;
        Assert.Equal(8 * 8 * 4, pixels.Length);
        Assert.Contains(pixels, b => b != 0);
        player.Stop();
    }

    private static bool MakeClip(string path)
    {
        // Generates a one second, 64x64 test pattern, so no video has to be kept with the tests.
        // True means that ffmpeg ended with code 0 and the file is there.
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { "-nostdin", "-loglevel", "error", "-f", "lavfi", "-i", "testsrc=size=64x64:rate=10:duration=1", "-pix_fmt", "yuv420p", path })
            info.ArgumentList.Add(a);
        try
        {
            using Process p = Process.Start(info)!;
            // Draining the error stream before waiting matters: a process blocked on a full pipe
            // would never exit.
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 && File.Exists(path);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be found or started, which here
            // means that there is no ffmpeg to test with.
            return false;
        }
    }

    /// <summary>
    /// Stands in for a decoder whose supply of frames the test controls. Ready is the number of
    /// frames left to hand out, practically endless by default, and a Fail text is reported as the
    /// error from the outset. It records the path it was started with and whether it was disposed.
    /// </summary>
    private sealed class CountingDecoder : IVideoDecoder
    {
        public int Ready { get; set; } = int.MaxValue;

        public string? Fail { get; set; }

        public string? StartedWith { get; private set; }

        public bool Disposed { get; private set; }

        public double FramesPerSecond => 30;

        public string? Error => Fail;

        public bool Finished => false;

        public void Start(string path, int width, int height, bool loop) => StartedWith = path;

        public bool TryReadFrame(Span<byte> target)
        {
            if (Ready <= 0) return false;
            Ready--;
            // One non-zero byte stands for a picture; the rest of the target is left as it was.
            target[0] = 1;
            return true;
        }

        public void Dispose() => Disposed = true;
    }

    private sealed class BytesDownloader(byte[] bytes) : IVideoDownloader
    {
        public Uri? Asked { get; private set; }

        public Task<byte[]> DownloadAsync(Uri uri, CancellationToken cancel)
        {
            Asked = uri;
            // Hands back a finished task, so no network is needed, and Asked keeps the address for
            // the test to check.
            return Task.FromResult(bytes);
        }
    }
}
