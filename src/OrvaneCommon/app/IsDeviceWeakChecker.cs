using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Core;

namespace OrvaneCommon.Common;

/// <summary>Guesses whether the device is a weak one from the API level in the operating-system description.</summary>
public static class IsDeviceWeakChecker
{
    private const int WeakBelowApiLevel = 27;

    private static bool? isDeviceWeak;

    public static int androidAPILevel;

    public static bool IsDeviceWeak
    {
        get => isDeviceWeak ??= Check(RuntimeInformation.OSDescription);
        set => isDeviceWeak = value;
    }

    /// <summary>Parses the three characters after the first "-"; a description without them is not weak.</summary>
    internal static bool Check(string osDescription)
    {
        int dash = osDescription.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0 || dash + 4 > osDescription.Length
            || !int.TryParse(osDescription.AsSpan(dash + 1, 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            return false;
        }
        androidAPILevel = level;
        Log.Info("Android API level - " + level.ToString(CultureInfo.InvariantCulture));
        return level < WeakBelowApiLevel;
    }
}
