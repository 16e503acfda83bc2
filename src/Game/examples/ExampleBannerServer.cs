/*
 * Runs a small HTTP server inside the game process. The constructor picks a port, builds the JSON
 * document around the resulting address and starts a background loop; from then on Serve takes
 * requests one after another and Answer replies with the document, a video file or a 404. The
 * banner addresses in the document point back to this same server, so a client that reads the
 * configuration comes here for the videos too. Dispose ends the loop by closing the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Core;

namespace Game.Examples;

/// <summary>
/// The publisher's configuration service and its banner videos, served on 127.0.0.1 for the cross-promotion
/// example, so the whole path (download, cache, video fetch) runs without a network.
/// </summary>
public sealed class ExampleBannerServer : IDisposable
{
    public static readonly string VideoFolder = Path.Combine(AppContext.BaseDirectory, "content", "examples");
    /// <summary>
    /// Serves as the allow-list for video requests; a new banner video needs its name here as well
    /// as an entry in BuildDocument.
    /// </summary>
    private static readonly string[] Videos = ["tower", "drift", "signal"];

    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stopping = new();

    public ExampleBannerServer(string runningApp)
    {
        // Port 0 makes the system choose a free port. HttpListener needs an explicit port in its
        // prefix, so the number is read from a short-lived TcpListener, which is stopped before
        // the real listener binds to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = new Uri($"http://127.0.0.1:{port}/");
        // Needs Url, and must be set before Serve starts because Answer reads it.
        Document = BuildDocument(Url, runningApp);
        listener.Prefixes.Add(Url.ToString());
        listener.Start();
        _ = Task.Run(Serve);
    }

    public Uri Url { get; }

    public string Document { get; }

    /// <summary>
    /// Counts each request as it is accepted, before it is answered, so those that end in a 404 are
    /// included.
    /// </summary>
    public int Requests { get; private set; }

    private async Task Serve()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            // The stopping token is not passed to this wait; closing the listener makes it throw,
            // and the catch turns that into a normal end of the loop.
            try { context = await listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            Requests++;
            // A client that disconnects in the middle of a reply costs only a log line, and the
            // loop goes on to the next request.
            try { await Answer(context).ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or IOException) { Log.Info($"Example banner server: {e.Message}"); }
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        string path = context.Request.Url?.AbsolutePath ?? "";
        // Stays null unless something is found to send, and null is what selects the 404 below.
        byte[]? body = null;
        string type = "application/octet-stream";
        if (path == OrvaneCommon.CrossPromo.CrossPromoRepository.CONFIG_PATH)
        {
            body = Encoding.UTF8.GetBytes(Document);
            type = "application/json";
        }
        else if (path.StartsWith("/videos/", StringComparison.Ordinal) && Array.IndexOf(Videos, Path.GetFileNameWithoutExtension(path)) >= 0)
        {
            // Only the known names map to files: the request path never reaches the file system.
            string file = Path.Combine(VideoFolder, Path.GetFileNameWithoutExtension(path) + ".mp4");
            // "/videos/tower.mp4" gives "tower", which is listed, so tower.mp4 is read from
            // VideoFolder; if that file is absent, body stays null and the reply is a 404.
            if (File.Exists(file)) body = await File.ReadAllBytesAsync(file).ConfigureAwait(false);
            type = "video/mp4";
        }
        context.Response.StatusCode = body == null ? 404 : 200;
        context.Response.ContentType = type;
        body ??= [];
        // The length has to be set before the first write, which sends the headers.
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
        context.Response.Close();
    }

    private static string BuildDocument(Uri host, string runningApp)
    {
        string Video(string name) => new Uri(host, "/videos/" + name + ".mp4").ToString();
        // The two dollar signs keep single braces as literal JSON, and only double braces insert
        // values.
        return $$"""
            {
              "features": {
                "crosspromo": {
                  "banners": [
                    { "package": "com.orvane.tower", "weight": 3, "appStoreUrl": "https://apps.example.com/tower", "playStoreUrl": "https://play.example.com/store/apps/details?id=com.orvane.tower",
                      "content": [
                        { "segment": "default", "header": "Tower of Life", "footer": "Grow the colony, floor by floor", "playButton": "PLAY NOW", "bannerUrl": "{{Video("tower")}}" },
                        { "segment": "country_de", "header": "Turm des Lebens", "footer": "Lass die Kolonie wachsen", "playButton": "JETZT SPIELEN", "bannerUrl": "{{Video("tower")}}" }
                      ] },
                    { "package": "com.orvane.drift", "weight": 2, "playStoreUrl": "https://play.example.com/store/apps/details?id=com.orvane.drift",
                      "content": [ { "segment": "default", "header": "Fractal Drift", "footer": "Dive as deep as you dare", "playButton": "DIVE IN", "bannerUrl": "{{Video("drift")}}" } ] },
                    { "package": "com.orvane.signal", "weight": 1, "playStoreUrl": "https://play.example.com/store/apps/details?id=com.orvane.signal",
                      "content": [ { "segment": "default", "header": "Signal Rush", "footer": "Catch every colour", "playButton": "GET IT", "bannerUrl": "{{Video("signal")}}" } ] },
                    { "package": "{{runningApp}}", "weight": 100, "playStoreUrl": "https://play.example.com/store/apps/details?id={{runningApp}}",
                      "content": [ { "segment": "default", "header": "Gobble Race", "footer": "", "playButton": "", "bannerUrl": "{{Video("tower")}}" } ] }
                  ]
                }
              }
            }
            """;
    }

    // Stopped by its scene's unload and again by the quit, whichever comes first.
    public void Dispose()
    {
        // The cancelled token doubles as the "already disposed" mark, so a second call returns
        // before touching the closed listener.
        if (stopping.IsCancellationRequested) return;
        stopping.Cancel();
        listener.Stop();
        listener.Close();
    }
}
