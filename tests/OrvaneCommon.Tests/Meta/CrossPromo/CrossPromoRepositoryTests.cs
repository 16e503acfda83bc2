/*
 * Runs CrossPromoRepository against local servers and a temporary data folder. Each test serves a
 * document or a failure, calls GetCrossPromo, then looks at the banners, the cache file and the
 * log. A good download is filtered for the application and country and also written to the cache;
 * when the download fails, the cache is read, and without one the list is empty. xUnit creates a
 * new instance of the class for each test, so folder, log sink and servers are not shared, and
 * Dispose clears them away.
 */
using System.Net;
using System.Text;
using Engine.Core;
using Engine.Platform;
using OrvaneCommon.Common.Geolocation;
using OrvaneCommon.CrossPromo;
using OrvaneCommon.CrossPromo.Data;
using Sdks.Web;

namespace OrvaneCommon.Tests.Meta.CrossPromo;

/// <summary>The repository against a server on this machine: download, cache, segments and the failures around them.</summary>
public sealed class CrossPromoRepositoryTests : IDisposable
{
    /// <summary>
    /// The short timeout lets the stalling test finish quickly, and the 64 KiB cap is small enough
    /// to exceed with a padded document.
    /// </summary>
    private static readonly HttpLimits Quick = new() { Timeout = TimeSpan.FromMilliseconds(400), MaxResponseBytes = 64 * 1024 };
    /// <summary>
    /// The random part keeps tests from meeting in one folder. Nothing is created here, which is
    /// why Dispose checks that the folder exists.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "gobble-xpromo-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink log = new();
    /// <summary>
    /// A list, since a test with a country runs two servers: one for the document and one for the
    /// geolocation answer.
    /// </summary>
    private readonly List<IDisposable> servers = [];

    public CrossPromoRepositoryTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        foreach (IDisposable s in servers) s.Dispose();
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private LoopbackServer Serve(int status, string body)
    {
        var server = new LoopbackServer(status, body);
        servers.Add(server);
        return server;
    }

    private CrossPromoRepository Repository(Uri? host, string? country = null)
    {
        var geoSettings = new GeolocationSettings();
        // Without a country the settings keep their default host, which means no lookup and so no
        // country. With one, a separate server answers the lookup, so its requests do not count
        // towards those of the document server.
        if (country != null) geoSettings = geoSettings with { Host = Serve(200, $$"""{"country":"X","countryCode":"{{country}}"}""").Url.ToString() };
        var settings = new CrossPromoSettings { Host = host?.ToString() ?? "", Limits = Quick };
        // The id given to AppInfo is the one the repository compares with each entry to leave out
        // the running application.
        return new CrossPromoRepository(new GeolocationManager(geoSettings), settings, new DataFolder(root), new AppInfo("1.0.0", CrossPromoDocuments.SELF));
    }

    /// <summary>
    /// The place below the data folder where the repository keeps the document. Tests write here
    /// first to stand for an earlier run.
    /// </summary>
    private string CachePath => Path.Combine(root, "cache", "crosspromo.cfg");

    /// <summary>
    /// For DE, Tower uses its German segment, drift has neither "country_de" nor "default" and
    /// drops out, and Maze falls back to "default". For FR, Tower falls back and drift appears. The
    /// order of the document is kept.
    /// </summary>
    [Theory]
    [InlineData("DE", new[] { "Turm", "Maze" })] // the segment of DE beats "default"; an entry without either is left out
    [InlineData("FR", new[] { "Tower", "Dérive", "Maze" })]
    [InlineData(null, new[] { "Tower", "Maze" })] // no country: "default"
    public async Task The_running_app_is_left_out_and_each_entry_speaks_to_the_country(string? country, string[] headers)
    {
        LoopbackServer server = Serve(200, CrossPromoDocuments.Three());
        List<CrossPromoBanner> banners = await Repository(server.Url, country).GetCrossPromo();
        Assert.Equal(headers, banners.Select(b => b.Header));
        Assert.DoesNotContain(banners, b => b.PackageName == CrossPromoDocuments.SELF);
        // The Tower entry has links to both stores; the Play one is expected here.
        Assert.Equal("https://play.example/tower", banners[0].StoreUrl);
    }

    [Fact]
    public async Task A_download_is_made_once_per_run_and_cached_whole()
    {
        LoopbackServer server = Serve(200, CrossPromoDocuments.Three());
        CrossPromoRepository repository = Repository(server.Url);
        List<CrossPromoBanner> first = await repository.GetCrossPromo();
        List<CrossPromoBanner> second = await repository.GetCrossPromo();
        // The second call returns the very same list, so neither the download nor the filtering is
        // repeated.
        Assert.Same(first, second);
        Assert.Equal(1, server.Requests);
        // The file holds the document as served, with the running application and all segments
        // still in it, so a later run can filter it for another country.
        Assert.Equal(CrossPromoDocuments.Three(), File.ReadAllText(CachePath));
        // No temporary file may remain beside the cache once it is written.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(CachePath)!, "*.tmp*"));
    }

    [Theory]
    [InlineData(500, "")]
    [InlineData(200, "")]
    [InlineData(200, "{ \"features\": { \"crosspromo\": { \"banners\": [ {")] // malformed
    [InlineData(200, "[1, 2, 3]")] // not the document
    public async Task A_failed_or_bad_download_falls_back_to_the_cache_without_rewriting_it(int status, string body)
    {
        // The cache is filled before the repository runs, so the two banners can only come from
        // it. Comparing the file again at the end shows that the bad answer did not replace it.
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath)!);
        File.WriteAllText(CachePath, CrossPromoDocuments.Three());
        LoopbackServer server = Serve(status, body);
        List<CrossPromoBanner> banners = await Repository(server.Url).GetCrossPromo();
        Assert.Equal(["Tower", "Maze"], banners.Select(b => b.Header));
        Assert.Equal(CrossPromoDocuments.Three(), File.ReadAllText(CachePath));
    }

    [Fact]
    public async Task Without_a_host_the_cache_is_used_offline()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath)!);
        File.WriteAllText(CachePath, CrossPromoDocuments.Three());
        // Two banners, Tower and Maze, as no country is known and only these have a "default"
        // segment besides the application's own entry.
        Assert.Equal(2, (await Repository(null).GetCrossPromo()).Count);
        Assert.True(log.Contains(LogLevel.Info, "no cross-promotion host is configured"));
    }

    [Fact]
    public async Task No_network_and_no_cache_gives_no_banners()
    {
        // Port 1 on this machine normally has no listener, so the connection fails without any
        // outside network.
        Assert.Empty(await Repository(new Uri("http://127.0.0.1:1/")).GetCrossPromo());
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public async Task An_error_status_is_logged_with_its_text()
    {
        LoopbackServer server = Serve(503, "");
        // The reason is set before the request is made, and it must appear in the log line in
        // place of the number 503.
        server.Reason = "Service Unavailable";
        Assert.Empty(await Repository(server.Url).GetCrossPromo());
        Assert.True(log.Contains(LogLevel.Error, "JsonString is empty. Http status: Service Unavailable"));
    }

    [Fact]
    public async Task A_malformed_document_is_refused_with_a_log_line()
    {
        LoopbackServer server = Serve(200, "{ not json");
        Assert.Empty(await Repository(server.Url).GetCrossPromo());
        Assert.True(log.Contains(LogLevel.Info, "Cross-promotion document malformed"));
        // The document is checked before it is stored, so a broken one does not reach the cache.
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public async Task An_oversized_document_is_refused_and_not_cached()
    {
        // The padding alone is 65,536 characters, equal to the cap, and the rest of the document
        // takes it over. The JSON stays well-formed, so only its size can cause the refusal.
        string padded = CrossPromoDocuments.Three().Replace("\"Stack it\"", "\"" + new string('x', (int)Quick.MaxResponseBytes) + "\"", StringComparison.Ordinal);
        LoopbackServer server = Serve(200, padded);
        Assert.Empty(await Repository(server.Url).GetCrossPromo());
        Assert.True(log.Contains(LogLevel.Error, "Cross-promotion document refused"));
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public async Task A_server_that_stalls_after_the_headers_times_out()
    {
        LoopbackServer server = Serve(200, "");
        server.Handler = async (context, stop) =>
        {
            context.Response.StatusCode = 200;
            // Chunked sending announces no length, and the flush below makes sure that the client
            // gets the headers and the first bytes. The body then never ends, so only the 400 ms
            // limit can stop the wait.
            context.Response.SendChunked = true;
            byte[] start = Encoding.UTF8.GetBytes("{ \"features\": ");
            await context.Response.OutputStream.WriteAsync(start, stop);
            await context.Response.OutputStream.FlushAsync(stop);
            await Task.Delay(Timeout.Infinite, stop);
        };
        Assert.Empty(await Repository(server.Url).GetCrossPromo());
        Assert.True(log.Contains(LogLevel.Info, "Cross-promotion document unavailable"));
    }

    [Fact]
    public async Task A_plain_http_host_elsewhere_is_never_asked()
    {
        // Plain http is accepted for the local servers in the other tests, but for another host
        // the repository logs that https is needed and goes on without a download.
        Assert.Empty(await Repository(new Uri("http://config.example/")).GetCrossPromo());
        Assert.True(log.Contains(LogLevel.Info, "must use https"));
    }
}
