using Engine.Core;
using Sdks.Web;

namespace Sdks.RemoteSettings;

/// <summary>
/// Remote settings from "remote-config.json" in the data folder and, when an address is given, from an
/// HTTP GET of a flat JSON object laid over them. Bad input (too large, not UTF-8, not JSON, wrong shapes)
/// is logged and refused whole: the values from that source stay what they were.
/// </summary>
public sealed partial class RemoteSettingsService : IRemoteSettings
{
    public const string FileName = "remote-config.json";

    private readonly string filePath;
    private readonly Uri? url;
    private readonly HttpClient? client;
    private readonly HttpLimits limits;
    private readonly SynchronizationContext? mainThread;
    private RemoteValues fileValues = RemoteValues.Empty;
    private RemoteValues fetchedValues = RemoteValues.Empty;
    private RemoteValues current = RemoteValues.Empty;
    private (DateTime Written, long Length)? fileStamp;

    /// <param name="url">Optional address of the remote object; only https, or http on the loopback interface.</param>
    public RemoteSettingsService(string filePath, Uri? url, HttpClient? client, HttpLimits limits, SynchronizationContext? mainThread)
    {
        this.filePath = filePath;
        this.limits = limits;
        this.mainThread = mainThread;
        if (url != null && !WebAddress.IsSecureOrLoopback(url))
            Log.Error("Remote settings address ignored: only https (or http on this machine) is accepted");
        else
        {
            this.url = url;
            this.client = url == null ? null : client ?? BoundedHttp.CreateClient(limits);
        }
        LoadFile();
        current = fileValues.Overlay(fetchedValues);
    }

    public event Action Updated = delegate { };

    public string FilePath => filePath;

    public bool HasKey(string key) => current.HasKey(key);

    public bool TryGet(string key, Type type, out object? value) => current.TryGet(key, type, out value);

    public string GetString(string key, string defaultValue = "") => TryGet(key, typeof(string), out object? v) ? (string)v! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, typeof(int), out object? v) ? (int)v! : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, typeof(float), out object? v) ? (float)v! : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) => TryGet(key, typeof(bool), out object? v) ? (bool)v! : defaultValue;

    /// <summary>Re-reads the file when it changed since the last look; raises <see cref="Updated"/> when the values did. Main thread.</summary>
    public bool CheckFile()
    {
        if (Stamp() == fileStamp) return false;
        LoadFile();
        return Apply();
    }

    private bool Apply()
    {
        RemoteValues next = fileValues.Overlay(fetchedValues);
        if (next.SameAs(current)) return false;
        current = next;
        try
        {
            Updated();
        }
        catch (Exception e)
        {
            // A listener's fault must not stop the game (this runs from the file watcher's tick too).
            Log.Error($"A remote settings listener failed: {e.Message}");
        }
        return true;
    }

    // One file info, refreshed: the watcher looks every second, also in the middle of a race.
    private FileInfo? stampInfo;

    private (DateTime, long)? Stamp()
    {
        FileInfo info = stampInfo ??= new FileInfo(filePath);
        info.Refresh();
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : null;
    }

    /// <summary>A file that cannot be read or is malformed is logged and leaves the values it gave before.</summary>
    private void LoadFile()
    {
        fileStamp = Stamp();
        if (fileStamp == null)
        {
            fileValues = RemoteValues.Empty;
            return;
        }
        try
        {
            if (fileStamp.Value.Length > limits.MaxResponseBytes) throw new ResponseTooLargeException(limits.MaxResponseBytes);
            fileValues = Parse(File.ReadAllBytes(filePath), FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"Remote settings file {FileName} ignored: {e.Message}");
        }
    }

    /// <summary>Every problem of a refused document gets its own line; the exception carries them on.</summary>
    private static RemoteValues Parse(byte[] utf8, string source)
    {
        try
        {
            return RemoteValues.Parse(utf8);
        }
        catch (RemoteDocumentException e) when (e.Problems.Count > 1)
        {
            foreach (string problem in e.Problems) Log.Error($"Remote settings from {source}: {problem}");
            throw;
        }
    }
}
