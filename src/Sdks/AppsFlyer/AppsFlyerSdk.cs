/*
 * Records the start of the SDK as a JSON line instead of contacting a service. The setters only
 * store values, so they must run before InitSdk, which writes the app id and debug flag as they
 * stand at that moment.
 */
using Engine.Core;
using Sdks.EventLog;

namespace Sdks.AppsFlyer;

public interface IAppsFlyerSdk
{
    void SetDevKey(string devKey);

    void SetIsDebug(bool isDebug);

    void SetAppId(string appId);

    /// <summary>Starts the SDK; callbacks go to the object named <paramref name="callbackObjectName"/>.</summary>
    void InitSdk(string devKey, string callbackObjectName);

    bool IsStarted { get; }
}

/// <summary>Stand-in: records its start in "analytics/appsflyer.jsonl". The developer key is never written anywhere.</summary>
public sealed class AppsFlyerSdk(JsonLinesFile file) : IAppsFlyerSdk
{
    public const string NetworkName = "appsflyer";

    private string devKey = "";
    private bool isDebug;
    private string appId = "";

    public bool IsStarted { get; private set; }

    public void SetDevKey(string devKey) => this.devKey = devKey ?? "";

    public void SetIsDebug(bool isDebug) => this.isDebug = isDebug;

    public void SetAppId(string appId) => this.appId = appId ?? "";

    public void InitSdk(string devKey, string callbackObjectName)
    {
        // The key counts only if it is non-empty and equals the one stored by SetDevKey; a missing
        // or different key only logs a warning and the start goes on.
        bool hasKey = !string.IsNullOrEmpty(devKey) && devKey == this.devKey;
        if (!hasKey) Log.Warning("AppsFlyer started without a developer key");
        // Stays true from here on; a second InitSdk is not refused and appends another line.
        IsStarted = true;
        file.Append(w =>
        {
            w.WriteString("event", "sdk_start");
            w.WriteString("app_id", appId);
            w.WriteBoolean("debug", isDebug);
            w.WriteBoolean("dev_key_set", hasKey);
            w.WriteString("callback_object", callbackObjectName);
        });
    }
}
