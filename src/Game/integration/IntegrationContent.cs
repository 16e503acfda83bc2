using System.Text;
using System.Text.Unicode;
using Engine.Core;
using Integration.Scripts.RemoteConfig;
using Newtonsoft.Json;
using Sdks.Web;

namespace Integration.Scripts;

/// <summary>
/// The integration records authored with the game, read from "content/settings": IntegrationSettings.json,
/// GameRemoteConfig.json and IntegrationDeployment.json. A missing or broken file is logged (by name, never
/// its values) and its record keeps the built-in defaults; nothing in these files can stop the game starting.
/// </summary>
public sealed record IntegrationContent(IntegrationSettings IntegrationSettings, GameRemoteConfig GameRemoteConfig, IntegrationDeployment Deployment)
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "settings");

    public static IntegrationContent Load(string folder)
    {
        IntegrationDeployment deployment = Read<IntegrationDeployment>(folder, nameof(IntegrationDeployment)) ?? new IntegrationDeployment();
        deployment = deployment with
        {
            Ads = deployment.Ads ?? new(),
            StandIns = (deployment.StandIns ?? new()).Validated(),
        };
        if (!deployment.Geolocation.IsConfigured) Log.Info("No GeolocationHost is set; the country stays unknown.");
        else if (deployment.Geolocation.ServiceUri(out string? problem) == null) Log.Error($"Setting GeolocationHost ignored: {problem}; the country stays unknown.");
        return new IntegrationContent(
            Normalised(Read<IntegrationSettings>(folder, nameof(IntegrationSettings)) ?? new IntegrationSettings()),
            Normalised(Read<GameRemoteConfig>(folder, nameof(GameRemoteConfig)) ?? new GameRemoteConfig()),
            deployment);
    }

    /// <summary>
    /// Settings are plain data: no "$type" or "$ref" is honoured, the text must be UTF-8 holding one JSON value, and
    /// any failure at all (not only a parse error: a "$type": null once threw from inside the reader) means defaults.
    /// </summary>
    private static T? Read<T>(string folder, string name) where T : class
    {
        string path = Path.Combine(folder, name + ".json");
        try
        {
            if (!File.Exists(path))
            {
                Log.Warning($"Settings file {name}.json not found; built-in defaults are used.");
                return null;
            }
            if (new FileInfo(path).Length > HttpLimits.DefaultMaxResponseBytes) throw new IOException("the file is larger than 1 MiB");
            byte[] bytes = File.ReadAllBytes(path);
            if (!Utf8.IsValid(bytes)) throw new InvalidDataException("the file is not valid UTF-8");
            var settings = new JsonSerializerSettings
            {
                TypeNameHandling = TypeNameHandling.None,
                MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
                MissingMemberHandling = MissingMemberHandling.Ignore,
                MaxDepth = 16,
            };
            return JsonConvert.DeserializeObject<T>(Encoding.UTF8.GetString(bytes), settings)
                ?? throw new InvalidDataException("the file holds no object");
        }
        catch (Exception e)
        {
            Log.Error($"Settings file {name}.json could not be read ({e.GetType().Name}); built-in defaults are used.");
            return null;
        }
    }

    /// <summary>A member written as null reads as its empty value, so no consumer meets a null it did not expect.</summary>
    private static IntegrationSettings Normalised(IntegrationSettings s)
    {
        s.iOSAppID ??= "";
        s.ironSourceIOSAppKey ??= "";
        s.ironSourceAndroidAppKey ??= "";
        s.appMetricaApiKey ??= "";
        s.iOsAdMobAppId ??= "";
        s.androidAdMobAppId ??= "";
        s.appsFlyerSettings ??= new AppsFlyerSettings();
        s.appsFlyerSettings.appsFlyerDevKey ??= "";
        return s;
    }

    private static GameRemoteConfig Normalised(GameRemoteConfig c)
    {
        c.interPlacements ??= "";
        c.minimalAppVersion ??= "";
        return c;
    }
}
