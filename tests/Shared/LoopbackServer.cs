/*
 * Runs a small HTTP server for tests. The constructor starts listening and launches Serve, which
 * accepts requests in a loop until Dispose stops the listener. A canned response is written by the
 * loop itself, while a Handler runs in a task of its own so that a stalled one does not hold up
 * the next request. Status, Body, Reason and Handler are read again for each request, so a test
 * may change them after construction.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>An HTTP server on 127.0.0.1 and a free port that answers every request with one canned response.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Task loop;
    /// <summary>
    /// Raised by the serving loop and read from the test's thread, hence the interlocked and
    /// volatile access.
    /// </summary>
    private int requests;

    public LoopbackServer(int status, string body, string? reason = null)
    {
        Status = status;
        Body = Encoding.UTF8.GetBytes(body);
        Reason = reason;
        int port = FreePort();
        Url = new Uri($"http://127.0.0.1:{port}/");
        listener.Prefixes.Add(Url.ToString());
        // Must come before Serve, whose loop ends at once if the listener is not listening.
        listener.Start();
        loop = Task.Run(Serve);
    }

    public Uri Url { get; }

    public int Status { get; set; }

    public byte[] Body { get; set; }

    public string? Reason { get; set; }

    public int Requests => Volatile.Read(ref requests);

    /// <summary>When set, answers each request in its place of the canned response (redirects, stalls, trickles).</summary>
    public Func<HttpListenerContext, CancellationToken, Task>? Handler { get; set; }

    /// <summary>Cancelled when the server is disposed, so a handler that stalls ends with the test.</summary>
    private readonly CancellationTokenSource stopping = new();

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. The probe is stopped again so that
        // HttpListener, whose prefix needs a definite number, can take it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending wait throw, which is the normal way out of
            // the loop.
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Counted before anything is answered, so a client that has its response is already in
            // the count.
            Interlocked.Increment(ref requests);
            if (Handler is { } handler)
            {
                // Not awaited, so the loop can accept the next request. The listed exceptions are
                // what a departed client or a disposed server causes, and they end the handler
                // quietly.
                _ = Task.Run(async () =>
                {
                    try { await handler(context, stopping.Token); }
                    catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException) { }
                });
                continue;
            }
            context.Response.StatusCode = Status;
            if (Reason != null) context.Response.StatusDescription = Reason;
            context.Response.ContentType = "application/json";
            // Has to be set before the first write, which sends the headers.
            context.Response.ContentLength64 = Body.Length;
            try
            {
                // A client may hang up early, for instance over a size cap; the failed write is
                // swallowed so that the loop carries on.
                await context.Response.OutputStream.WriteAsync(Body);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException) { }
        }
    }

    public void Dispose()
    {
        // Cancels first, so stalled handlers are told to end before the listener goes away under
        // them.
        stopping.Cancel();
        listener.Stop();
        listener.Close();
    }
}
