/*
 * Tests the limits BoundedHttp puts on a request: total time, the addresses a redirect may lead
 * to, and the number of hops. Fetch runs one request and returns its exception as a value, so
 * tests can assert on the type, while RedirectTo builds server handlers that send the client
 * onwards. The server's request counter shows how many hops really arrived. The address rule is
 * also checked directly through CheckedHop, with no server involved.
 */
using System.Net;
using Sdks.Web;

namespace Sdks.Tests.Web;

public sealed class BoundedHttpTests
{
    /// <summary>
    /// For the two tests that expect a time-out; their servers never finish, so a slow machine
    /// cannot change the outcome.
    /// </summary>
    private static readonly HttpLimits Short = new() { Timeout = TimeSpan.FromMilliseconds(400) };

    /// <summary>The default limits unless a test wants a time-out: a loaded machine must not turn a refusal into one.</summary>
    private static async Task<Exception> Fetch(LoopbackServer server, HttpLimits? limits = null, string path = "")
    {
        limits ??= HttpLimits.Default;
        using HttpClient client = BoundedHttp.CreateClient(limits);
        // Record.ExceptionAsync gives null on success. The plain Exception put in its place fails
        // IsType, which demands the exact type, so an unexpected success is reported as a failed
        // assertion.
        return await Record.ExceptionAsync(() => BoundedHttp.GetBytesAsync(client, new Uri(server.Url, path), limits)) ?? new Exception("no failure");
    }

    [Fact]
    public async Task A_server_that_stalls_after_the_headers_times_out()
    {
        using var server = new LoopbackServer(200, "");
        server.Handler = async (context, stop) =>
        {
            // Promises 100 bytes and flushes just one, so the headers arrive and the stall falls
            // in the reading of the body.
            context.Response.ContentLength64 = 100;
            await context.Response.OutputStream.WriteAsync("{"u8.ToArray(), stop);
            await context.Response.OutputStream.FlushAsync(stop);
            await Task.Delay(Timeout.Infinite, stop);
        };
        // The outer guard only keeps a broken build from hanging the run.
        Assert.IsType<TimeoutException>(await Fetch(server, Short).WaitAsync(TimeSpan.FromMinutes(1)));
    }

    [Fact]
    public async Task A_server_that_trickles_the_body_times_out_though_every_byte_comes_quickly()
    {
        using var server = new LoopbackServer(200, "");
        server.Handler = async (context, stop) =>
        {
            // Chunked sending needs no length up front, so the body can go on without end.
            context.Response.SendChunked = true;
            while (true)
            {
                await context.Response.OutputStream.WriteAsync(" "u8.ToArray(), stop);
                await context.Response.OutputStream.FlushAsync(stop);
                // With a byte about every 20 ms, a limit on the gap between reads would never
                // reach 400 ms; only a limit on the whole exchange can end this.
                await Task.Delay(20, stop);
            }
        };
        // The outer guard only keeps a broken build from hanging the run.
        Assert.IsType<TimeoutException>(await Fetch(server, Short).WaitAsync(TimeSpan.FromMinutes(1)));
    }

    /// <summary>
    /// Builds a handler that serves a small document at /final and redirects every other path to
    /// whatever location returns for that request. It never waits, so it ignores the token.
    /// </summary>
    private static Func<HttpListenerContext, CancellationToken, Task> RedirectTo(Func<HttpListenerContext, string> location, int status = 302) => (context, _) =>
    {
        if (context.Request.Url!.AbsolutePath == "/final")
        {
            context.Response.StatusCode = 200;
            byte[] body = """{ "a": 1 }"""u8.ToArray();
            context.Response.ContentLength64 = body.Length;
            context.Response.OutputStream.Write(body);
        }
        else
        {
            context.Response.StatusCode = status;
            context.Response.RedirectLocation = location(context);
        }
        context.Response.Close();
        return Task.CompletedTask;
    };

    [Theory]
    [InlineData("http://example.com/config")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/config")]
    public async Task A_redirect_to_an_address_outside_the_rule_is_refused_before_it_is_followed(string location)
    {
        using var server = new LoopbackServer(200, "");
        server.Handler = RedirectTo(_ => location);
        Assert.IsType<RefusedAddressException>(await Fetch(server));
        // Only the original request arrived; the refusal is not followed by another try.
        Assert.Equal(1, server.Requests);
    }

    [Theory]
    [InlineData("https://a.example/x", "https://b.example/y", true)]
    [InlineData("http://127.0.0.1:5/x", "https://b.example/y", true)]
    [InlineData("http://127.0.0.1:5/x", "http://[::1]:6/y", true)]
    [InlineData("https://a.example/x", "http://127.0.0.1:5/y", false)] // a downgrade, even to this machine
    [InlineData("https://a.example/x", "http://b.example/y", false)]
    [InlineData("https://a.example/x", "file:///etc/passwd", false)]
    [InlineData("https://a.example/x", "data:text/plain,hi", false)]
    public void Every_hop_keeps_to_the_address_rule_and_never_downgrades(string from, string to, bool followed)
    {
        // CheckedHop returns the target when the hop is allowed and throws when it is not.
        if (followed) Assert.Equal(new Uri(to), BoundedHttp.CheckedHop(new Uri(from), new Uri(to)));
        else Assert.Throws<RefusedAddressException>(() => BoundedHttp.CheckedHop(new Uri(from), new Uri(to)));
    }

    [Fact]
    public async Task A_redirect_within_the_rule_is_followed_up_to_the_hop_limit()
    {
        using var server = new LoopbackServer(200, "");
        // The root goes to /final and ends there; any other path goes to /again, which redirects
        // to itself for ever.
        server.Handler = RedirectTo(c => c.Request.Url!.AbsolutePath == "/" ? "/final" : "/again", 307);
        using HttpClient client = BoundedHttp.CreateClient(HttpLimits.Default);
        Assert.Equal("""{ "a": 1 }"""u8.ToArray(), await BoundedHttp.GetBytesAsync(client, server.Url, HttpLimits.Default));

        Assert.IsType<RefusedAddressException>(await Fetch(server, path: "loop"));
        // The first fetch made 2 requests. The second made its original one plus one for each
        // redirect allowed, so a limit of 5, say, would give 2 + 5 + 1 = 8.
        Assert.Equal(2 + BoundedHttp.MaxRedirects + 1, server.Requests);
    }
}
