/*
 * Runs GeolocationManager against a LoopbackServer, so that each answer, status and delay is
 * chosen by the test. The usual path is a manager built on the server's address, then GetIpGeoData
 * for the handler, then RequestGeoDataAsync for the answer. A failed lookup shows up as a null
 * answer, with Country still reading "n/a", and not as an exception. The manager keeps its first
 * result, whether good or bad, which the tests see through the server's request count.
 */
using Engine.Core;
using OrvaneCommon.Common.Geolocation;
using Sdks.Web;

namespace OrvaneCommon.Tests.Integration;

public sealed class GeolocationManagerTests
{
    /// <summary>
    /// GetLeftPart keeps scheme, host and port and drops the path, because the manager adds its own
    /// path and turns down a host that has one. Left out, the limits fall back to the library
    /// defaults.
    /// </summary>
    private static GeolocationManager Manager(LoopbackServer server, int maxBytes = HttpLimits.DefaultMaxResponseBytes, TimeSpan? timeout = null) =>
        new(new GeolocationSettings
        {
            Host = server.Url.GetLeftPart(UriPartial.Authority),
            Limits = new HttpLimits { MaxResponseBytes = maxBytes, Timeout = timeout ?? HttpLimits.Default.Timeout },
        });

    [Fact]
    public async Task Two_calls_make_one_request_and_share_the_answer()
    {
        using var server = new LoopbackServer(200, """{ "status": "success", "country": "Portugal", "countryCode": "PT" }""");
        GeolocationManager manager = Manager(server);
        // Before a lookup the country reads "n/a" but the code reads as empty text, so callers get
        // a string from both.
        Assert.Equal(("n/a", ""), (manager.Country, manager.CountryCode));

        IGeoDataAsyncHandler first = manager.GetIpGeoData();
        // Asked for again before the request starts, the manager hands out the same handler; asked
        // again after the answer, it gives the same answer object. Hence a single request for both
        // calls.
        Assert.Same(first, manager.GetIpGeoData());
        IGeoData? answer = await first.RequestGeoDataAsync();
        Assert.Same(answer, await manager.GetIpGeoData().RequestGeoDataAsync());

        Assert.Equal(("Portugal", "PT"), (answer!.Country, answer.CountryCode));
        Assert.Equal(("Portugal", "PT"), (manager.Country, manager.CountryCode));
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public async Task Status_404_yields_nothing_logs_the_description_and_reads_n_a()
    {
        // The third argument is the reason text of the status line, an unusual one so that finding
        // it in the log proves it came from this response.
        using var server = new LoopbackServer(404, "{}", "Not Found Here");
        GeolocationManager manager = Manager(server);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        // The sink is registered with the static Log, so it is removed in a finally block even
        // when the assertion fails.
        try { Assert.Null(await manager.GetIpGeoData().RequestGeoDataAsync()); }
        finally { Log.RemoveSink(sink); }
        Assert.True(sink.Contains(LogLevel.Info, "Not Found Here"));
        Assert.Equal("n/a", manager.Country);
        Assert.Null(await manager.GetIpGeoData().RequestGeoDataAsync()); // not retried
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public async Task An_answer_without_country_code_gives_the_empty_text()
    {
        using var server = new LoopbackServer(200, """{ "country": "Chile" }""");
        GeolocationManager manager = Manager(server);
        IGeoData? answer = await manager.GetIpGeoData().RequestGeoDataAsync();
        Assert.NotNull(answer);
        // The answer object keeps the missing code as null, while the manager's own property turns
        // it into empty text.
        Assert.Null(answer.CountryCode);
        Assert.Equal(("Chile", ""), (manager.Country, manager.CountryCode));
    }

    /// <summary>
    /// The rows are broken JSON, valid JSON of the wrong kind (an array), and a JSON null, which
    /// parses without error but yields no object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public async Task Malformed_answers_yield_nothing(string body)
    {
        using var server = new LoopbackServer(200, body);
        GeolocationManager manager = Manager(server);
        Assert.Null(await manager.GetIpGeoData().RequestGeoDataAsync());
        Assert.Equal("n/a", manager.Country);
    }

    /// <summary>
    /// Some JSON libraries treat "$type" as an instruction about which type to create. Here it must
    /// have no effect on the members beside it.
    /// </summary>
    [Fact]
    public async Task A_type_member_in_the_answer_is_a_plain_member()
    {
        using var server = new LoopbackServer(200, """{ "$type": null, "country": "Peru", "countryCode": "PE" }""");
        IGeoData? answer = await Manager(server).GetIpGeoData().RequestGeoDataAsync();
        Assert.Equal(("Peru", "PE"), (answer?.Country, answer?.CountryCode));
    }

    /// <summary>
    /// In the first row 0xE9 opens a multi-byte UTF-8 sequence, but a quote follows, so the text is
    /// invalid. The second row is a complete object with an extra character behind it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'c', (byte)'o', (byte)'u', (byte)'n', (byte)'t', (byte)'r', (byte)'y', (byte)'"', (byte)':', (byte)'"', 0xE9, (byte)'"', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'}', (byte)'x' })]
    public async Task Answers_that_are_not_one_utf8_object_yield_nothing(byte[] body)
    {
        using var server = new LoopbackServer(200, "");
        // Body is set as raw bytes because a C# string could not carry the invalid UTF-8 sequence.
        server.Body = body;
        GeolocationManager manager = Manager(server);
        Assert.Null(await manager.GetIpGeoData().RequestGeoDataAsync());
        Assert.Equal("n/a", manager.Country);
    }

    [Fact]
    public async Task An_answer_that_stalls_after_the_headers_times_out_and_is_logged()
    {
        using var server = new LoopbackServer(200, "");
        server.Handler = async (context, stop) =>
        {
            // The response promises 100 bytes, sends one and flushes it, then waits until stop is
            // cancelled. The headers have arrived by then, so the time limit must also cover
            // reading the body.
            context.Response.ContentLength64 = 100;
            await context.Response.OutputStream.WriteAsync("{"u8.ToArray(), stop);
            await context.Response.OutputStream.FlushAsync(stop);
            await Task.Delay(Timeout.Infinite, stop);
        };
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // The outer guard only keeps a broken build from hanging the run.
            Assert.Null(await Manager(server, timeout: TimeSpan.FromMilliseconds(300)).GetIpGeoData().RequestGeoDataAsync().WaitAsync(TimeSpan.FromMinutes(1)));
        }
        finally { Log.RemoveSink(sink); }
        Assert.True(sink.Contains(LogLevel.Info, "Country lookup failed: no complete answer within"));
    }

    [Fact]
    public async Task A_redirect_to_plain_http_outside_this_machine_is_not_followed()
    {
        using var server = new LoopbackServer(200, "");
        server.Handler = (context, _) =>
        {
            context.Response.StatusCode = 302;
            context.Response.RedirectLocation = "http://example.com/json/";
            context.Response.Close();
            return Task.CompletedTask;
        };
        Assert.Null(await Manager(server).GetIpGeoData().RequestGeoDataAsync());
        // One request shows that the first address was really asked, so the null answer comes from
        // the redirect and not from a refused host.
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public async Task An_answer_over_the_size_cap_is_rejected()
    {
        // The body is well-formed and over 5,000 bytes long against a cap of 1,024, so its size is
        // the only reason to reject it.
        using var server = new LoopbackServer(200, "{ \"country\": \"" + new string('x', 5000) + "\" }");
        Assert.Null(await Manager(server, maxBytes: 1024).GetIpGeoData().RequestGeoDataAsync());
    }

    /// <summary>
    /// The rows are plain http to another machine, an address with a path, text that is no address,
    /// and empty text. Each leaves IP_GEO_API_URL null, and the lookup then ends with a null
    /// answer.
    /// </summary>
    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/path")]
    [InlineData("not an address")]
    [InlineData("")] // the default: no lookup until a deployment names a host
    public async Task Unacceptable_hosts_make_no_request(string host)
    {
        var manager = new GeolocationManager(new GeolocationSettings { Host = host });
        Assert.Null(manager.IP_GEO_API_URL);
        Assert.Null(await manager.GetIpGeoData().RequestGeoDataAsync());
        Assert.Equal("n/a", manager.Country);
    }

    /// <summary>
    /// The host is given without a trailing slash; the manager adds "/json/" itself.
    /// </summary>
    [Fact]
    public void The_service_path_is_json() =>
        Assert.Equal("https://geo.example/json/", new GeolocationManager(new GeolocationSettings { Host = "https://geo.example" }).IP_GEO_API_URL!.ToString());
}
