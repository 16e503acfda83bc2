/*
 * Exercises RemoteSettingsService through its two sources, a JSON file and an HTTP address. The
 * rule behind most tests is that a document is applied whole or not at all, so a refused one
 * leaves the earlier values standing. File tests write the file, create the service, which reads
 * it at once, then rewrite it and call CheckFile; fetch tests point the service at a
 * LoopbackServer or a fixed address. Tests that inspect the log add a MemoryLogSink to the static
 * Log and remove it in a finally block.
 */
using Engine.Core;
using Sdks.RemoteSettings;
using Sdks.Tests.Support;
using Sdks.Web;

namespace Sdks.Tests.RemoteSettings;

public sealed class RemoteSettingsServiceTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The file need not exist: several fetch tests create the service without writing one.
    /// </summary>
    private string FilePath => folder.Combine(RemoteSettingsService.FileName);

    /// <summary>
    /// A test of the file's first contents must write it before calling this. Without a url the
    /// service has only the file to go by.
    /// </summary>
    private RemoteSettingsService Create(Uri? url = null, HttpLimits? limits = null) =>
        new(FilePath, url, null, limits ?? HttpLimits.Default, null);

    [Fact]
    public void Typed_getters_read_the_file_and_refuse_values_of_another_kind()
    {
        File.WriteAllText(FilePath, """{ "ad_inter_enabled": false, "ad_inters_per_session": 3, "ratio": 0.5, "text": "x", "count_text": "7" }""");
        RemoteSettingsService s = Create();

        Assert.True(s.HasKey("ad_inter_enabled"));
        // The default is the opposite of the stored value, so falling back to it would show.
        Assert.False(s.GetBool("ad_inter_enabled", true));
        Assert.Equal(3, s.GetInt("ad_inters_per_session"));
        Assert.Equal(0.5f, s.GetFloat("ratio"));
        Assert.Equal("x", s.GetString("text"));
        // Text made of digits converts to a number, while "x" below does not.
        Assert.Equal(7, s.GetInt("count_text"));
        Assert.False(s.TryGet("text", typeof(int), out _));
        // 0.5 is not cut down to 0; it counts as no int at all, so the caller's default comes
        // back.
        Assert.Equal(-1, s.GetInt("ratio", -1));
    }

    private static byte[] Bytes(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>Documents refused whole: none of their members, good or bad, may be kept.</summary>
    public static TheoryData<string, byte[]> MalformedDocuments => new()
    {
        { "not json", Bytes("not json") },
        { "an array", Bytes("[1, 2]") },
        { "empty", Bytes("") },
        { "saved as Latin-1", System.Text.Encoding.Latin1.GetBytes("""{ "anything": 1, "minimal_app_version": "1.0 é" }""") },
        { "invalid UTF-8 in a key", [.. Bytes("{ \"anything\": 1, \"k"), 0xC3, 0x28, .. Bytes("\": 2 }")] },
        { "lone surrogate in a value", Bytes("""{ "anything": 1, "minimal_app_version": "\ud800" }""") },
        { "lone surrogate in a key", Bytes("""{ "anything": 1, "\udc00": true }""") },
        { "$type null", Bytes("""{ "$type": null, "anything": 1 }""") },
        { "a nested member", Bytes("""{ "anything": 1, "ad_inter_placements": ["a", 1] }""") },
        { "deep nesting", Bytes("""{ "anything": 1, "x": """ + new string('[', 5000) + new string(']', 5000) + " }") },
        { "trailing garbage", Bytes("""{ "anything": 1 } garbage""") },
        { "a second object", Bytes("""{ "anything": 1 }{ "b": 2 }""") },
    };

    /// <summary>
    /// Runs once for each row above; fault is handed to the assertions so that a failure names its
    /// row.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedDocuments))]
    public void Malformed_file_is_logged_and_gives_no_values(string fault, byte[] content)
    {
        // Written as bytes because some rows are not valid UTF-8 and could not pass through a
        // string unchanged.
        File.WriteAllBytes(FilePath, content);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // Reading happens during creation, so the sink has to be listening already.
            RemoteSettingsService s = Create();
            Assert.False(s.HasKey("anything"), fault);
        }
        finally { Log.RemoveSink(sink); }
        Assert.True(sink.Contains(LogLevel.Error, "remote-config.json ignored"), fault);
    }

    [Theory]
    [MemberData(nameof(MalformedDocuments))]
    public void A_malformed_edit_while_running_keeps_the_previous_values(string fault, byte[] content)
    {
        File.WriteAllText(FilePath, """{ "anything": 5 }""");
        RemoteSettingsService s = Create();
        int updates = 0;
        s.Updated += () => updates++;
        File.WriteAllBytes(FilePath, content);
        // Moves the time stamp clearly forward, since two quick writes can otherwise end up with
        // the same one and the edit could go unnoticed.
        File.SetLastWriteTimeUtc(FilePath, DateTime.UtcNow.AddMinutes(1));
        // False can mean unchanged as well as refused, so the value and the update count are
        // checked too.
        Assert.False(s.CheckFile(), fault);
        Assert.Equal(5, s.GetInt("anything"));
        Assert.Equal(0, updates);
    }

    [Fact]
    public void Every_problem_of_a_refused_document_is_logged()
    {
        // One good member beside three bad ones of different kinds: the good one must be dropped,
        // and all three bad ones named, so checking cannot stop at the first.
        File.WriteAllText(FilePath, """{ "good": 1, "nested": { "a": 1 }, "list": [], "nothing": null }""");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try { Assert.False(Create().HasKey("good")); }
        finally { Log.RemoveSink(sink); }
        foreach (string key in new[] { "'nested' is an object", "'list' is an array", "'nothing' is null" })
            Assert.True(sink.Contains(LogLevel.Error, key), key);
    }

    [Fact]
    public void A_listener_that_throws_does_not_escape_the_file_check()
    {
        File.WriteAllText(FilePath, """{ "a": 1 }""");
        RemoteSettingsService s = Create();
        s.Updated += () => throw new InvalidOperationException("listener broke");
        File.WriteAllText(FilePath, """{ "a": 2 }""");
        File.SetLastWriteTimeUtc(FilePath, DateTime.UtcNow.AddMinutes(1));
        // The listener's exception stays inside CheckFile, which still reports the change and
        // keeps the new value.
        Assert.True(s.CheckFile());
        Assert.Equal(2, s.GetInt("a"));
    }

    [Fact]
    public void A_changed_file_raises_the_update_once_and_a_broken_edit_keeps_the_old_values()
    {
        File.WriteAllText(FilePath, """{ "ad_inter_enabled": true }""");
        RemoteSettingsService s = Create();
        int updates = 0;
        s.Updated += () => updates++;

        // Nothing was written since the service read the file, so there is no change to report.
        Assert.False(s.CheckFile());
        File.WriteAllText(FilePath, """{ "ad_inter_enabled": false, "extra": 1 }""");
        // The stamps go 5 and then 10 seconds ahead, so each edit is newer than the one before.
        File.SetLastWriteTimeUtc(FilePath, DateTime.UtcNow.AddSeconds(5));
        Assert.True(s.CheckFile());
        Assert.False(s.GetBool("ad_inter_enabled", true));

        File.WriteAllText(FilePath, "{ broken");
        File.SetLastWriteTimeUtc(FilePath, DateTime.UtcNow.AddSeconds(10));
        Assert.False(s.CheckFile());
        // The value is still the false of the second version, not the true of the first or the
        // default.
        Assert.False(s.GetBool("ad_inter_enabled", true));
        // Three checks, one update: neither the unchanged file nor the broken one raised it.
        Assert.Equal(1, updates);
    }

    [Fact]
    public async Task Fetched_values_lie_over_the_file_and_raise_the_update()
    {
        // Key a is only in the file, b in both and c only in the answer, so the expected (1, 20,
        // "three") shows the answer winning where they overlap and the file showing through
        // elsewhere.
        File.WriteAllText(FilePath, """{ "a": 1, "b": 2 }""");
        using var server = new LoopbackServer(200, """{ "b": 20, "c": "three" }""");
        RemoteSettingsService s = Create(server.Url);
        int updates = 0;
        s.Updated += () => updates++;

        Assert.True(await s.FetchAsync());
        Assert.Equal((1, 20, "three"), (s.GetInt("a"), s.GetInt("b"), s.GetString("c")));
        Assert.Equal(1, updates);
    }

    /// <summary>
    /// The 500 row carries a good document, so the status alone must refuse it. The later rows hold
    /// a usable "a" next to the fault, which must not be kept either.
    /// </summary>
    [Theory]
    [InlineData(500, """{ "a": 1 }""")]
    [InlineData(200, "{ not json")]
    [InlineData(200, "[]")]
    [InlineData(200, """{ "a": 1 } trailing""")]
    [InlineData(200, """{ "a": 1, "b": "\ud800" }""")]
    [InlineData(200, """{ "a": 1, "b": { "c": 2 } }""")]
    public async Task Failed_fetch_changes_nothing_and_says_so(int status, string body)
    {
        using var server = new LoopbackServer(status, body);
        RemoteSettingsService s = Create(server.Url);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try { Assert.False(await s.FetchAsync()); }
        finally { Log.RemoveSink(sink); }
        Assert.False(s.HasKey("a"));
        Assert.True(sink.Contains(LogLevel.Error, "Remote settings fetch from 127.0.0.1 failed"));
    }

    [Fact]
    public async Task Invalid_utf8_in_a_key_of_the_answer_is_logged()
    {
        using var server = new LoopbackServer(200, "");
        // Set as bytes because the constructor takes a string, and encoding a string could not
        // produce a lone 0xFF.
        server.Body = [.. Bytes("{ \"a\": 1, \"k"), 0xFF, .. Bytes("\": 2 }")];
        RemoteSettingsService s = Create(server.Url);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try { Assert.False(await s.FetchAsync()); }
        finally { Log.RemoveSink(sink); }
        Assert.False(s.HasKey("a"));
        Assert.True(sink.Contains(LogLevel.Error, "not valid UTF-8"));
    }

    [Fact]
    public async Task A_redirect_to_plain_http_outside_this_machine_applies_nothing()
    {
        using var server = new LoopbackServer(200, "");
        server.Handler = (context, _) =>
        {
            context.Response.StatusCode = 302;
            context.Response.RedirectLocation = "http://example.com/config";
            // The handler takes over the whole response, so it must close it or the client would
            // go on waiting.
            context.Response.Close();
            return Task.CompletedTask;
        };
        RemoteSettingsService s = Create(server.Url);
        Assert.False(await s.FetchAsync());
        Assert.False(s.HasKey("a"));
    }

    [Fact]
    public async Task An_answer_that_never_finishes_times_out_and_changes_nothing()
    {
        using var server = new LoopbackServer(200, "");
        server.Handler = async (context, stop) =>
        {
            // Promises 50 bytes but sends only 8, so the client waits for the rest until its 300
            // ms limit ends the fetch.
            context.Response.ContentLength64 = 50;
            await context.Response.OutputStream.WriteAsync("""{ "a": 1"""u8.ToArray(), stop);
            await Task.Delay(Timeout.Infinite, stop);
        };
        RemoteSettingsService s = Create(server.Url, new HttpLimits { Timeout = TimeSpan.FromMilliseconds(300) });
        // The one-minute bound only matters if the service's own limit fails; it then throws
        // instead of hanging the run.
        Assert.False(await s.FetchAsync().WaitAsync(TimeSpan.FromMinutes(1)));
        Assert.False(s.HasKey("a"));
    }

    [Fact]
    public async Task Response_over_the_size_cap_is_rejected()
    {
        // Valid JSON of 2011 bytes against a cap of 1000, so size is the only reason to refuse it.
        using var server = new LoopbackServer(200, "{ \"a\": \"" + new string('x', 2000) + "\" }");
        RemoteSettingsService s = Create(server.Url, new HttpLimits { MaxResponseBytes = 1000 });
        Assert.False(await s.FetchAsync());
        Assert.False(s.HasKey("a"));
    }

    [Theory]
    [InlineData("http://example.com/config")]
    [InlineData("ftp://127.0.0.1/config")]
    public async Task Plain_http_beyond_this_machine_is_refused(string url)
    {
        RemoteSettingsService s = Create(new Uri(url));
        // The address is judged at creation, before any request. The ftp row shows that a loopback
        // host is not enough; the scheme counts as well.
        Assert.False(s.HasAddress);
        Assert.False(await s.FetchAsync());
    }
}
