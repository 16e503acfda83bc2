/*
 * Checks two small services by their results: the version comparison that decides whether an
 * update is asked for, and the opener that hands a web address to a handler program. The
 * comparison is a static call on two strings. The opener takes a delegate in place of the real
 * process start, so the tests can inspect the start information without running a program.
 */
using System.ComponentModel;
using System.Diagnostics;
using AppVersionComparer;
using Engine.Platform;

namespace Game.Tests.Ui;

public sealed class VersionComparisonTests
{
    [Theory]
    [InlineData("1.4.0", "1.4.0", false)]
    [InlineData("1.4.0", "1.4.1", true)]
    [InlineData("1.9.9", "1.10", true)] // numbers, not text
    [InlineData("1.10", "1.9.9", false)]
    [InlineData("1.4", "1.4.0", true)] // an absent component counts lower
    [InlineData("1.4.0", "1.4", false)]
    [InlineData("2.0", "1.99.99.99", false)]
    [InlineData("1.2.3.4", "1.2.3.5", true)]
    [InlineData("1.0.0", "", false)]
    [InlineData("1.0.0", "latest", false)]
    [InlineData("1.0.0", "2", false)] // one component is not a version
    [InlineData("1.0.0", "2.0.0.0.0", false)]
    [InlineData("1.0.0", "2.-1", false)]
    [InlineData("1.0.0", "2..0", false)]
    [InlineData("1.0.0-beta", "2.0", false)] // an installed version that does not parse asks for nothing
    public void Update_is_asked_for_exactly_when_the_minimal_version_is_greater(string installed, string minimal, bool update) =>
        Assert.Equal(update, AppVersionComparerService.IsUpdateNeeded(installed, minimal));
}

public sealed class SystemUrlOpenerTests
{
    /// <summary>
    /// Filled by the default delegate in Opener. xUnit creates a new instance of the class for each
    /// test case, so every address starts with an empty list.
    /// </summary>
    private readonly List<ProcessStartInfo> started = [];

    /// <summary>
    /// A delegate passed in replaces the recording one, so such a test leaves the started list
    /// empty.
    /// </summary>
    private SystemUrlOpener Opener(Func<ProcessStartInfo, bool>? start = null) =>
        new(start ?? (i => { started.Add(i); return true; }), "xdg-open");

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("market://details?id=x")]
    [InlineData("/store/page")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("--help")]
    public void Anything_but_an_absolute_http_or_https_address_is_refused_without_starting_anything(string url)
    {
        Assert.False(Opener().Open(url));
        Assert.Empty(started);
    }

    [Theory]
    [InlineData("https://play.example.com/store?id=a b&x=1; rm -rf ~")]
    [InlineData("http://example.org/$(touch /tmp/x)`id`")]
    public void The_address_goes_to_the_handler_as_one_argument_without_a_shell(string url)
    {
        Assert.True(Opener().Open(url));
        ProcessStartInfo info = Assert.Single(started);
        // The address must travel in ArgumentList, where one entry is one argument, so its spaces
        // and semicolons split nothing. Arguments stays empty because a process start refuses to
        // use both.
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        string arg = Assert.Single(info.ArgumentList);
        // The expected text is the escaped form of the address: the space in "a b" arrives as %20.
        Assert.Equal(new Uri(url).AbsoluteUri, arg);
    }

    [Fact]
    public void A_handler_that_fails_to_start_is_reported_as_false_not_thrown()
    {
        // A start can fail in two ways, by an exception or by returning false, and the caller must
        // see the same false for both.
        Assert.False(Opener(_ => throw new Win32Exception(2, "No such file")).Open("https://example.org/"));
        Assert.False(Opener(_ => false).Open("https://example.org/"));
    }
}
