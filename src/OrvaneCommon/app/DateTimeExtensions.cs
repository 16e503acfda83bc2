using System.Globalization;

namespace OrvaneCommon.Common.Extensions;

public static partial class DateTimeExtensions
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole seconds from 1970-01-01 to <paramref name="time"/>, fraction dropped towards zero.</summary>
    public static int ToUnixTime(this DateTime time) => (int)(time - Epoch).TotalSeconds;

    public static DateTime FromUnixTime(int seconds) => Epoch.AddSeconds(seconds);

    /// <summary>"hh:mm:ss" of the duration; whole days are not shown, so 90,000 seconds is 01:00:00.</summary>
    public static string ToHhMmSs(int seconds) => TimeSpan.FromSeconds(seconds).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
}
