using Engine.Platform;

namespace Engine.Raylib.Tests.Behaviour;

public class HostTests
{
    public static TheoryData<string?, string?, bool> Displays => new()
    {
        { null, null, false },
        { "", "", false },
        { ":99", null, true },
        { null, "wayland-0", true },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_window_is_only_attempted_with_a_display(string? display, string? wayland, bool expected)
    {
        bool can = RaylibHost.CanOpenWindow(k => k == "DISPLAY" ? display : k == "WAYLAND_DISPLAY" ? wayland : null, out string reason);
        Assert.Equal(expected, can);
        if (!can) Assert.Contains("--headless", reason);
    }

    public static TheoryData<string?, string?, int?, int, int> Sizes => new()
    {
        // remembered width, height, explicit width, expected width, height
        { null, null, null, 1280, 720 },
        { "1600", "900", null, 1600, 900 },
        { "1600", "900", 800, 800, 900 },
        { "-5", "900", null, 1280, 720 },
        { "wide", "900", null, 1280, 900 },
        { "99999", "900", null, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_window_opens_at_the_remembered_size_unless_told_otherwise(string? w, string? h, int? explicitWidth, int ew, int eh)
    {
        var prefs = new MemoryPreferences();
        if (w != null) prefs.SetString(RaylibHost.WidthKey, w);
        if (h != null) prefs.SetString(RaylibHost.HeightKey, h);
        var host = new RaylibHost(new HostOptions { Preferences = prefs, Width = explicitWidth, Content = new ContentFolder("/tmp") });
        (int width, int height, bool fullscreen) = host.InitialWindow();
        Assert.Equal((ew, eh, false), (width, height, fullscreen));
    }

    [Theory]
    [InlineData("../secrets.txt")]
    [InlineData("/etc/passwd")]
    public void Content_names_cannot_leave_their_folder(string name)
    {
        var content = new ContentFolder("/tmp/content");
        Assert.Throws<ArgumentException>(() => content.Texture(name));
    }

    public static TheoryData<bool, double, int, bool> Lateness => new()
    {
        // showing late already, work between the last two frames shown (ms), target rate, shown late next
        { false, 12, 60, false },   // keeps to the rate: shown at once, no added delay
        { false, 17, 60, true },    // a frame behind: overlap
        { true, 15, 60, true },     // overlapped work just within a frame would be late again in turn
        { true, 11, 60, false },    // well within: back to showing at once
        { false, 1, 0, true },      // no rate to keep: always overlap
        { false, 30, 30, false },
        { false, 34, 30, true },
    };

    [Theory]
    [MemberData(nameof(Lateness))]
    public void Frames_are_shown_late_only_while_they_cannot_keep_to_the_rate(bool late, double workMs, int fps, bool expected) =>
        Assert.Equal(expected, RaylibHost.ShowsLate(late, workMs, fps));
}
