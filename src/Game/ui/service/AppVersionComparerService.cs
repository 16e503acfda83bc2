using Engine.Core;
using Engine.Platform;
using Integration.Scripts.RemoteConfig;

namespace AppVersionComparer;

/// <summary>Whether the installed version is older than the lowest one the remote settings allow.</summary>
public sealed class AppVersionComparerService(GameRemoteConfig gameRemoteConfig, AppInfo appInfo)
{
    /// <summary>True when the minimal version is greater than the installed one. A version that does not parse asks for no update (logged).</summary>
    public bool IsUpdateApp() => IsUpdateNeeded(appInfo.Version, gameRemoteConfig.minimalAppVersion);

    public static bool IsUpdateNeeded(string installed, string minimal)
    {
        if (string.IsNullOrWhiteSpace(minimal)) return false;
        if (!AppVersion.TryParse(minimal, out AppVersion min))
        {
            Log.Warning($"The minimal app version '{minimal}' is not a version; no update is asked for.");
            return false;
        }
        if (!AppVersion.TryParse(installed, out AppVersion current))
        {
            Log.Warning($"The installed version '{installed}' is not a version; no update is asked for.");
            return false;
        }
        return min > current;
    }
}
