/*
 * Checks how GameOptions.Parse turns command line arguments into settings. Good input leaves Error
 * null, while bad input is reported through Error instead of an exception. The bad cases are a
 * table of arguments and a fragment that the message must contain.
 */
using Game.App;

namespace Game.Tests.App;

public class GameOptionsTests
{
    [Fact]
    public void Known_options_are_read()
    {
        GameOptions o = GameOptions.Parse(["--headless", "--no-vsync", "--frames", "300", "--seed", "7", "--data-dir", "/tmp/x"]);
        Assert.Null(o.Error);
        Assert.True(o.Headless);
        Assert.False(o.VSync);
        Assert.Equal(300, o.Frames);
        Assert.Equal(7, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("a.png", GameOptions.Parse(["--frames", "1", "--screenshot", "a.png"]).Screenshot);
        Assert.Equal("https://example.com/s.json", GameOptions.Parse(["--remote-config", "https://example.com/s.json"]).RemoteConfigUrl);
        // Plain http is accepted here because the address is this machine; the table below has it
        // refused for another host.
        Assert.Equal("http://127.0.0.1:8080/", GameOptions.Parse(["--remote-config", "http://127.0.0.1:8080/"]).RemoteConfigUrl);
        // The scale stays null when the option is absent, so "not given" can be told from a chosen
        // value.
        Assert.Null(o.RenderScale);
        Assert.Equal(0.75f, GameOptions.Parse(["--render-scale", "0.75"]).RenderScale);
    }

    /// <summary>
    /// Some cases guard less obvious rules. After --data-dir, another option is not taken as the
    /// folder. A width of 10 is a number but still refused. NaN needs care, because it compares
    /// false with both 0.5 and 1, so a test for "below or above" would let it through.
    /// </summary>
    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["--bogus"], "Unknown option '--bogus'" },
        { ["--frames"], "--frames needs a whole number" },
        { ["--frames", "-3"], "--frames needs a whole number" },
        { ["--frames", "ten"], "--frames needs a whole number" },
        { ["--seed", "1.5"], "--seed needs a whole number" },
        { ["--data-dir", "--headless"], "--data-dir needs a folder" },
        { ["--remote-config", "file:///etc/passwd"], "--remote-config needs an https address" },
        { ["--remote-config", "http://example.com/s.json"], "--remote-config needs an https address (or http on this machine" },
        { ["--headless", "--frames", "5", "--screenshot", "a.png"], "--screenshot needs the window; drop --headless" },
        { ["--width", "10"], "--width needs a width" },
        { ["--render-scale"], "--render-scale needs a scale from 0.5 to 1" },
        { ["--render-scale", "0.4"], "--render-scale needs a scale from 0.5 to 1" },
        { ["--render-scale", "1.5"], "--render-scale needs a scale from 0.5 to 1" },
        { ["--render-scale", "NaN"], "--render-scale needs a scale from 0.5 to 1" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void Bad_options_get_a_clear_message(string[] args, string fragment)
    {
        GameOptions o = GameOptions.Parse(args);
        Assert.NotNull(o.Error);
        // Contains lets a fragment stop early, as the one ending in "(or http on this machine"
        // does.
        Assert.Contains(fragment, o.Error);
    }
}
