using System.Globalization;
using System.Reflection;
using System.Text;
using Engine.Core;
using Engine.Platform;
using Game.App;
using Game.Persistence;
using Integration.Scripts.Ads;
using Integration.Scripts.RemoteConfig;

namespace UI.Debug;

/// <summary>What a developer of this game wants at hand beside the game's own options: ads on demand and the values in force.</summary>
public sealed class DebugTools(AdsService adsService, GameRemoteConfig remoteConfig, PlayerProgressContainer progress, GameOptions options, DataFolder dataFolder)
{
    private const int EventLines = 6;

    public string LastAd { get; private set; } = "none yet";

    [DebugPanelOrder(10)]
    public async void ShowInterstitial()
    {
        LastAd = "interstitial requested";
        try { LastAd = await adsService.ShowInterstitialAwaitable("debug") ? "interstitial shown" : "interstitial not shown"; }
        catch (Exception e) { Fail("interstitial", e); }
    }

    [DebugPanelOrder(11)]
    public async void ShowRewarded()
    {
        LastAd = "rewarded requested";
        try { LastAd = await adsService.ShowRewardedAwaitable() ? "rewarded: reward earned" : "rewarded: no reward"; }
        catch (Exception e) { Fail("rewarded", e); }
    }

    /// <summary>The player's level (1-based) and the seed of the race's random numbers.</summary>
    public string LevelAndSeed => string.Create(CultureInfo.InvariantCulture, $"level {progress.Progress.CurrentLevelForView}, seed {options.Seed}");

    /// <summary>Every remotely overridable value as it is now, by its remote key.</summary>
    public string RemoteValues
    {
        get
        {
            var sb = new StringBuilder();
            foreach (FieldInfo f in typeof(GameRemoteConfig).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                string key = f.GetCustomAttribute<RemoteFieldNameAttribute>()?.Name ?? f.Name;
                string value = f.GetValue(remoteConfig) switch
                {
                    System.Collections.IEnumerable list and not string => string.Join(",", list.Cast<object>()),
                    var v => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
                };
                if (sb.Length > 0) sb.Append('\n');
                sb.Append(key).Append(" = ").Append(value);
            }
            return sb.ToString();
        }
    }

    /// <summary>The newest analytics events, as the first network's log holds them.</summary>
    public string LastAnalyticsEvents
    {
        get
        {
            string folder = Path.Combine(dataFolder.Path, "analytics");
            if (!Directory.Exists(folder)) return "none yet";
            string? newest = Directory.GetFiles(folder, "*.jsonl").OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
            if (newest == null) return "none yet";
            try
            {
                string[] lines = File.ReadLines(newest).TakeLast(EventLines).ToArray();
                return Path.GetFileNameWithoutExtension(newest) + ":\n" + string.Join("\n", lines.Select(Shorten));
            }
            catch (IOException e)
            {
                Log.Warning($"Debug panel could not read {newest}: {e.Message}");
                return "unreadable";
            }
        }
    }

    // An async void must not let a failure escape into the frame loop.
    private void Fail(string kind, Exception e)
    {
        LastAd = kind + " failed";
        Log.Error($"Debug {kind} ad failed: {e}");
    }

    private static string Shorten(string line) => line.Length <= 110 ? line : line[..110] + "…";
}
