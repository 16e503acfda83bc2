using Engine.Core;
using Newtonsoft.Json;

namespace Integration.Scripts.RemoteConfig;

/// <summary>The remotely overridable settings of the game: ad switches and limits, and the minimal app version.</summary>
public sealed class GameRemoteConfig : RemoteSO
{
    [RemoteFieldName("ad_inter_timeout")]
    public int interTimeout;

    [RemoteFieldName("ad_inters_per_session")]
    public int maxIntersPerSession;

    [RemoteFieldName("ad_inter_placements")]
    public string interPlacements = "";

    [RemoteFieldName("ad_inter_enabled")]
    public bool interEnabled;

    [RemoteFieldName("ad_rewarded_enabled")]
    public bool rewardedEnabled;

    [RemoteFieldName("minimal_app_version")]
    public string minimalAppVersion = "";

    [JsonIgnore]
    public InterPlacements InterPlacements { get; private set; } = new();

    protected override void CloneMembers() => InterPlacements = new InterPlacements();

    protected override void OnUpdatedCalled() => InterPlacements = InterPlacements.Parse(interPlacements, Log.Warning);

    /// <summary>A remote placement list must parse: a broken one is refused with the rest, not read as "no placements".</summary>
    protected override string? CheckValue(string key, object value) =>
        key == "ad_inter_placements" && !InterPlacements.TryParse((string)value, out _, out string? problem) ? problem : null;
}
