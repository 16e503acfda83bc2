using Engine.Core;
using Sdks.RemoteSettings;
using Sdks.Tests.Support;
using Sdks.Web;

namespace Sdks.Tests.RemoteSettings;

public sealed class RemoteSettingsServiceTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string FilePath => folder.Combine(RemoteSettingsService.FileName);

    private RemoteSettingsService Create(Uri? url = null, HttpLimits? limits = null) =>
        new(FilePath, url, null, limits ?? HttpLimits.Default, null);

    [Fact]
    public void Typed_getters_read_the_file_and_refuse_values_of_another_kind()
    {
        File.WriteAllText(FilePath, """{ "ad_inter_enabled": false, "ad_inters_per_session": 3, "ratio": 0.5, "text": "x", "count_text": "7", "nested": { "a": 1 } }""");
        RemoteSettingsService s = Create();

        Assert.True(s.HasKey("ad_inter_enabled"));
        Assert.False(s.GetBool("ad_inter_enabled", true));
        Assert.Equal(3, s.GetInt("ad_inters_per_session"));
        Assert.Equal(0.5f, s.GetFloat("ratio"));
        Assert.Equal("x", s.GetString("text"));
        Assert.Equal(7, s.GetInt("count_text"));
        Assert.False(s.HasKey("nested"));
        Assert.False(s.TryGet("text", typeof(int), out _));
        Assert.Equal(-1, s.GetInt("ratio", -1));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void Malformed_file_is_logged_and_gives_no_values(string content)
    {
        File.WriteAllText(FilePath, content);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            RemoteSettingsService s = Create();
            Assert.False(s.HasKey("anything"));
        }
        finally { Log.RemoveSink(sink); }
        Assert.True(sink.Contains(LogLevel.Error, "remote-config.json ignored"));
    }

    [Fact]
    public void A_changed_file_raises_the_update_once_and_a_broken_edit_keeps_the_old_values()
    {
        File.WriteAllText(FilePath, """{ "ad_inter_enabled": true }""");
        RemoteSettingsService s = Create();
        int updates = 0;
        s.Updated += () => updates++;

        Assert.False(s.CheckFile());
        File.WriteAllText(FilePath, """{ "ad_inter_enabled": false, "extra": 1 }""");
        File.SetLastWriteTimeUtc(FilePath, DateTime.UtcNow.AddSeconds(5));
        Assert.True(s.CheckFile());
        Assert.False(s.GetBool("ad_inter_enabled", true));

        File.WriteAllText(FilePath, "{ broken");
        File.SetLastWriteTimeUtc(FilePath, DateTime.UtcNow.AddSeconds(10));
        Assert.False(s.CheckFile());
        Assert.False(s.GetBool("ad_inter_enabled", true));
        Assert.Equal(1, updates);
    }

    [Fact]
    public async Task Fetched_values_lie_over_the_file_and_raise_the_update()
    {
        File.WriteAllText(FilePath, """{ "a": 1, "b": 2 }""");
        using var server = new LoopbackServer(200, """{ "b": 20, "c": "three" }""");
        RemoteSettingsService s = Create(server.Url);
        int updates = 0;
        s.Updated += () => updates++;

        Assert.True(await s.FetchAsync());
        Assert.Equal((1, 20, "three"), (s.GetInt("a"), s.GetInt("b"), s.GetString("c")));
        Assert.Equal(1, updates);
    }

    [Theory]
    [InlineData(500, """{ "a": 1 }""")]
    [InlineData(200, "{ not json")]
    [InlineData(200, "[]")]
    public async Task Failed_fetch_changes_nothing(int status, string body)
    {
        using var server = new LoopbackServer(status, body);
        RemoteSettingsService s = Create(server.Url);
        Assert.False(await s.FetchAsync());
        Assert.False(s.HasKey("a"));
    }

    [Fact]
    public async Task Response_over_the_size_cap_is_rejected()
    {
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
        Assert.False(s.HasAddress);
        Assert.False(await s.FetchAsync());
    }
}
