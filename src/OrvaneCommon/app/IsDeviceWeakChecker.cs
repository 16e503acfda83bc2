using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Core;

namespace OrvaneCommon.Common;

/// <summary>Guesses whether the device is a weak one from the API level in the operating-system description.</summary>
public static class IsDeviceWeakChecker
{
    private const int WeakBelowApiLevel = 27;

    private static bool isDeviceWeak;

    public static int androidAPILevel;

    // An explicit type initialiser runs on the first touch of any member (reading or setting IsDeviceWeak, or
    // reading androidAPILevel), so every first use sees the parsed values and a setter's value is not overwritten.
    static IsDeviceWeakChecker()
    {
        (bool weak, int? level) = Check(RuntimeInformation.OSDescription);
        isDeviceWeak = weak;
        if (level is not { } l) return;
        androidAPILevel = l;
        Log.Info("Android API level - " + l.ToString(CultureInfo.InvariantCulture));
    }

    public static bool IsDeviceWeak
    {
        get => isDeviceWeak;
        set => isDeviceWeak = value;
    }

    /// <summary>Parses the three characters after the first "-"; a description without them has no level and is not weak.</summary>
    internal static (bool Weak, int? Level) Check(string osDescription)
    {
        int dash = osDescription.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0 || dash + 4 > osDescription.Length
            || !int.TryParse(osDescription.AsSpan(dash + 1, 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            return (false, null);
        }
        return (level < WeakBelowApiLevel, level);
    }
}
