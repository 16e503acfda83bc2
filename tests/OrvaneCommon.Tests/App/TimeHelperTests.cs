/*
 * Checks the conversion of seconds to clock text, the conversion between DateTime and Unix
 * seconds, and the reading of an Android API level from an operating system description.
 */
using OrvaneCommon.Common;
using OrvaneCommon.Common.Extensions;

namespace OrvaneCommon.Tests.App;

public class TimeHelperTests
{
    /// <summary>
    /// 3,661 is 3,600 + 60 + 1, one of each unit. 90,000 is 86,400 + 3,600, so the day drops out
    /// and one hour is left.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3_661, "01:01:01")]
    [InlineData(86_399, "23:59:59")]
    [InlineData(90_000, "01:00:00")] // whole days are not shown
    public void Durations_print_as_hours_minutes_seconds(int seconds, string expected) =>
        Assert.Equal(expected, DateTimeExtensions.ToHhMmSs(seconds));

    [Fact]
    public void Unix_time_drops_the_fraction_and_round_trips()
    {
        // The 999 ms would push a rounding conversion up to the next second, so the expected value
        // proves that the fraction is cut off.
        var t = new DateTime(2026, 12, 23, 10, 0, 0, 999, DateTimeKind.Utc);
        int seconds = t.ToUnixTime();
        Assert.Equal(1_798_020_000, seconds);
        Assert.Equal(t.AddMilliseconds(-999), DateTimeExtensions.FromUnixTime(seconds));
        Assert.Equal(0, new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToUnixTime());
    }

    /// <summary>
    /// The level is null when no number can be read after the dash, and a null level counts as not
    /// weak.
    /// </summary>
    [Theory]
    [InlineData("Android OS 8.0.0 / API-26 (OPR6)", true, 26)]
    [InlineData("Android OS 10 / API-29 (QKQ1)", false, 29)]
    [InlineData("Linux 6.1.0-13-amd64 #1 SMP", false, null)] // "13-" is not a number: not weak
    [InlineData("Ubuntu 24.04", false, null)]
    [InlineData("x-1", false, null)]
    public void Weak_devices_are_those_below_api_level_27(string description, bool weak, int? level) =>
        Assert.Equal((weak, level), IsDeviceWeakChecker.Check(description));
}
