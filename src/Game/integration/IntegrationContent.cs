using Engine.Core;
using Integration.Scripts.RemoteConfig;
using Newtonsoft.Json;
using Sdks.Web;

namespace Integration.Scripts;

/// <summary>
/// The integration records authored with the game, read from "content/settings": IntegrationSettings.json,
/// GameRemoteConfig.json and IntegrationDeployment.json. A missing or broken file is logged (by name, never
/// its values) and its record keeps the built-in defaults.
/// </summary>
public sealed record IntegrationContent(IntegrationSettings IntegrationSettings, GameRemoteConfig GameRemoteConfig, IntegrationDeployment Deployment)
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "settings");

    public static IntegrationContent Load(string folder)
    {
        IntegrationDeployment deployment = Read<IntegrationDeployment>(folder, nameof(IntegrationDeployment)) ?? new IntegrationDeployment();
        deployment = deployment with
        {
            Ads = (deployment.Ads ?? new()).Validated(Log.Warning),
            StandIns = (deployment.StandIns ?? new()).Validated(),
        };
        if (!deployment.Geolocation.IsConfigured) Log.Info("No GeolocationHost is set; the country stays unknown.");
        else if (deployment.Geolocation.ServiceUri(out string? problem) == null) Log.Error($"Setting GeolocationHost ignored: {problem}; the country stays unknown.");
        return new IntegrationContent(
            Read<IntegrationSettings>(folder, nameof(IntegrationSettings)) ?? new IntegrationSettings(),
            Read<GameRemoteConfig>(folder, nameof(GameRemoteConfig)) ?? new GameRemoteConfig(),
            deployment);
    }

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
            var settings = new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None, MissingMemberHandling = MissingMemberHandling.Ignore, MaxDepth = 16 };
            return JsonConvert.DeserializeObject<T>(File.ReadAllText(path), settings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"Settings file {name}.json could not be read ({e.GetType().Name}); built-in defaults are used.");
            return null;
        }
    }
}
