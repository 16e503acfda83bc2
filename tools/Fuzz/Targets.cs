using System.Net;
using System.Text;
using Core.Data;
using Engine.Core;
using Engine.Platform;
using Game.Persistence;
using Integration.Scripts.RemoteConfig;
using OrvaneCommon.Common.Geolocation;
using OrvaneCommon.SaveSystem;
using OrvaneCommon.UserProfile;
using Sdks.RemoteSettings;
using Sdks.Web;

namespace Fuzz;

/// <summary>One reader of outside input: its seed documents and one run of the game's own path over an input.</summary>
public abstract class Target
{
    public abstract string Name { get; }

    public abstract IReadOnlyList<byte[]> Seeds();

    /// <summary>Reads <paramref name="input"/> the way the game does; any exception that leaves is an escape.</summary>
    public abstract Task Run(byte[] input, string folder);

    public static readonly Target[] All = [new SaveFiles(), new PreferencesFile(), new StoredProgress(), new RemoteConfigFile(), new RemoteAnswer(), new CountryAnswer()];

    protected static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
}

/// <summary>A record's ".sav" file, read when the record is registered and written back at exit.</summary>
public sealed class SaveFiles : Target
{
    public override string Name => "saves";

    public override IReadOnlyList<byte[]> Seeds()
    {
        var inventory = new UserInventory();
        inventory.InitDefaultData();
        inventory.AddItem("coins", 120);
        inventory.AddItem("skin_red", 1);
        inventory.AddItem("hat", 1);
        var user = new UserData();
        user.InitDefaultData();
        var named = new UserData { Name = "Ann \u00e9 \U0001F600", SkinId = "red", Level = 3 };
        var analytics = new AnalyticsData();
        analytics.InitDefaultData();
        return [Utf8(inventory.SerializeData()), Utf8(user.SerializeData()), Utf8(named.SerializeData()), Utf8(analytics.SerializeData())];
    }

    public override Task Run(byte[] input, string folder)
    {
        string saves = Path.Combine(folder, DataContainer.SavesFolderName);
        Directory.CreateDirectory(saves);
        foreach (string name in new[] { nameof(UserInventory), nameof(UserData), nameof(AnalyticsData) })
            File.WriteAllBytes(Path.Combine(saves, name + DataContainer.FileExtension), input);
        var container = new DataContainer(saves);
        container.RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData()).RegisterSaveable(new AnalyticsData());
        _ = container.GetData<UserInventory>().GetItemCount("coins");
        _ = container.GetData<UserData>().Name;
        _ = container.GetData<AnalyticsData>().SessionId;
        container.Save();

        // Each record again on its own, so that a refused file is known to be the one that must be kept.
        Alone(folder, new UserInventory(), input);
        Alone(folder, new UserData(), input);
        Alone(folder, new AnalyticsData(), input);
        return Task.CompletedTask;
    }

    private static void Alone<T>(string folder, T record, byte[] input) where T : SaveableBase
    {
        var container = new DataContainer(Path.Combine(folder, "alone-" + typeof(T).Name));
        string path = container.PathOf(typeof(T));
        Directory.CreateDirectory(container.SaveLocation);
        File.WriteAllBytes(path, input);
        Refusals.Read(path, input, () =>
        {
            container.RegisterSaveable(record);
            container.Save();
        });
    }
}

/// <summary>"preferences.json", read at start-up, with the progress record read from it and written back.</summary>
public sealed class PreferencesFile : Target
{
    public override string Name => "preferences";

    public override IReadOnlyList<byte[]> Seeds()
    {
        var memory = new MemoryPreferences();
        var progress = new PlayerProgressContainer(memory, new GameTime());
        progress.Progress.SetSpecialLevelForDebug(7);
        progress.Progress.SetCoins(40);
        progress.SavePlayerProgress();
        var values = new Dictionary<string, string> { [PlayerProgressContainer.PROGRESS_KEY] = memory.GetString(PlayerProgressContainer.PROGRESS_KEY), ["vibration"] = "1", ["volume"] = "0.75" };
        var mixed = new Dictionary<string, string> { ["Progress"] = "{\"_currentlevel\":4}", ["window.width"] = "1280", ["name"] = "Ann \u00e9 \U0001F600" };
        return [Utf8(FlatJson.Write(values)), Utf8(FlatJson.Write(mixed)), Utf8(FlatJson.Write(new Dictionary<string, string> { ["a"] = "b" })), Utf8("{}")];
    }

    public override Task Run(byte[] input, string folder)
    {
        string path = Path.Combine(folder, FilePreferences.FileName);
        // First the file on its own: a refused file must be kept. The progress record read from it below may
        // refuse its own value while the file is fine, so that read does not count as the file's refusal.
        File.WriteAllBytes(path, input);
        Refusals.Read(path, input, () =>
        {
            var alone = new FilePreferences(path);
            alone.SetString("after", "x");
            alone.Save();
        });
        foreach (string aside in AtomicFile.AsideNames(path)) File.Delete(aside);

        File.WriteAllBytes(path, input);
        var preferences = new FilePreferences(path);
        var progress = new PlayerProgressContainer(preferences, new GameTime());
        progress.Progress.SetCoins(progress.Progress.Currentlevel + 1);
        progress.SavePlayerProgress();
        preferences.Save();
        return Task.CompletedTask;
    }
}

/// <summary>The progress record's text as the preferences hold it, read into the progress container and changed.</summary>
public sealed class StoredProgress : Target
{
    public override string Name => "progress";

    public override IReadOnlyList<byte[]> Seeds() =>
    [
        Utf8("{\"_sessionId\":2,\"_totalAttemptsCount\":9,\"_sessionAttemptsCount\":1,\"_lastCountry\":\"NL\",\"_currentlevel\":41," +
            "\"_coinsCount\":120,\"_vibroDisabled\":0,\"_lastPausedTimeInMinutes\":28000000,\"_storedAbsoluteLevel\":40}"),
    ];

    public override Task Run(byte[] input, string folder)
    {
        var preferences = new MemoryPreferences();
        // The preferences hold text: what does not decode arrives as replacement characters.
        preferences.SetString(PlayerProgressContainer.PROGRESS_KEY, Encoding.UTF8.GetString(input));
        var container = new PlayerProgressContainer(preferences, new GameTime());
        container.Progress.SetNextLevel();
        return Task.CompletedTask;
    }
}

/// <summary>An input a reader refused must not be lost: it stays in place or among the copies set aside beside it.</summary>
internal static class Refusals
{
    /// <summary>The readers say they refused a file with an error line in the log.</summary>
    public static readonly MemoryLogSink Sink = new();

    public static void Read(string path, byte[] input, Action read)
    {
        int before = Sink.Lines.Count;
        read();
        bool refused = Sink.Lines.Skip(before).Any(l => l.Level == LogLevel.Error);
        if (refused && !AtomicFile.AsideNames(path).Prepend(path).Any(p => File.Exists(p) && File.ReadAllBytes(p).AsSpan().SequenceEqual(input)))
            throw new LostInputException($"{Path.GetFileName(path)} was refused and is kept nowhere");
    }
}

/// <summary>Not an escape from a reader but a broken promise about its input: reported as "lost".</summary>
public sealed class LostInputException(string message) : Exception(message);

internal static class RemoteSeeds
{
    public static IReadOnlyList<byte[]> Documents() =>
    [
        Encoding.UTF8.GetBytes("""
            {
              "ad_inter_timeout": 30,
              "ad_inters_per_session": 3,
              "ad_inter_placements": "{\"value\":[\"level_completed\",\"level_failed\"]}",
              "ad_inter_enabled": true,
              "ad_rewarded_enabled": false,
              "minimal_app_version": "1.2.0"
            }
            """),
        Encoding.UTF8.GetBytes("""{ "ad_inter_enabled": "false", "ad_inters_per_session": "7", "ad_inter_placements": "{\"value\":[\"a\"]}" }"""),
        Encoding.UTF8.GetBytes("""{ "ad_inter_placements": "{\"$type\":\"x\",\"value\":[\"a\",\"b\"]}", "minimal_app_version": "2.0" }"""),
    ];

    /// <summary>The game's consumer of the values: the remote record, bound now and on every update.</summary>
    public static void Consume(GameRemoteConfig config)
    {
        _ = config.InterPlacements.HasPlacement("level_completed");
        _ = (config.interEnabled, config.maxIntersPerSession, config.minimalAppVersion);
    }

    public static GameRemoteConfig Authored() => new() { interPlacements = """{"value":["level_completed"]}""", interEnabled = true };
}

/// <summary>"remote-config.json": read at start-up, and again when it changes while the game runs.</summary>
public sealed class RemoteConfigFile : Target
{
    public override string Name => "remote-config";

    public override IReadOnlyList<byte[]> Seeds() => RemoteSeeds.Documents();

    public override Task Run(byte[] input, string folder)
    {
        string path = Path.Combine(folder, RemoteSettingsService.FileName);
        // Half the inputs are there at start-up, the other half replace a good file while the game runs.
        bool whileRunning = input.Length % 2 == 0;
        File.WriteAllBytes(path, whileRunning ? RemoteSeeds.Documents()[0] : input);
        var service = new RemoteSettingsService(path, null, null, HttpLimits.Default, null);
        GameRemoteConfig config = RemoteSeeds.Authored().InitAndClone(service);
        RemoteSeeds.Consume(config);
        if (whileRunning)
        {
            File.WriteAllBytes(path, input);
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
            service.CheckFile();
            RemoteSeeds.Consume(config);
        }
        return Task.CompletedTask;
    }
}

/// <summary>The body of the remote-configuration answer fetched from an address.</summary>
public sealed class RemoteAnswer : Target
{
    public override string Name => "remote-answer";

    public override IReadOnlyList<byte[]> Seeds() => RemoteSeeds.Documents();

    public override async Task Run(byte[] input, string folder)
    {
        string path = Path.Combine(folder, RemoteSettingsService.FileName);
        File.Delete(path);
        using var client = new HttpClient(new CannedHandler(input));
        var service = new RemoteSettingsService(path, new Uri("http://127.0.0.1:9/config"), client, HttpLimits.Default, null);
        GameRemoteConfig config = RemoteSeeds.Authored().InitAndClone(service);
        await service.FetchAsync().ConfigureAwait(false);
        RemoteSeeds.Consume(config);
    }
}

/// <summary>The body of the country-lookup answer.</summary>
public sealed class CountryAnswer : Target
{
    public override string Name => "country-answer";

    public override IReadOnlyList<byte[]> Seeds() =>
    [
        Utf8("""{"status":"success","country":"Portugal","countryCode":"PT","region":"11","city":"Lisbon","lat":38.7,"lon":-9.1,"query":"192.0.2.1"}"""),
        Utf8("""{"country":"Chile"}"""),
        Utf8("""{"status":"fail","message":"reserved range"}"""),
    ];

    public override async Task Run(byte[] input, string folder)
    {
        using var client = new HttpClient(new CannedHandler(input));
        var manager = new GeolocationManager(new GeolocationSettings { Host = "http://127.0.0.1:9" }, client);
        _ = await manager.GetIpGeoData().RequestGeoDataAsync().ConfigureAwait(false);
        _ = (manager.Country, manager.CountryCode);
    }
}

/// <summary>Answers every request with status 200 and the given body, without a socket.</summary>
internal sealed class CannedHandler(byte[] body) : HttpMessageHandler
{
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body), RequestMessage = request });
}
