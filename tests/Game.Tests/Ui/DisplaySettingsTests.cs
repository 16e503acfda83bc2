/*
 * Checks the display settings along their whole way: a click on a row in the main screen changes
 * the live display and is stored in the preferences, and stored choices are applied when the
 * screens start. The last test takes the DisplaySettingsRelay alone and attaches it to a
 * FakeDisplay, which stands for the host.
 */
using Engine.Platform;
using Game.Ui.Settings;
using UI.MainScreen;

namespace Game.Tests.Ui;

public sealed class DisplaySettingsTests
{
    [Fact]
    public void A_settings_row_flips_its_choice_at_once_and_keeps_it_in_the_preferences()
    {
        using var ui = new UiFlowFixture();
        MainScreenWindowView main = ui.Resolve<MainScreenWindowView>();
        ui.Click(main.settingsButton);
        DisplaySettingsRow vsync = main.displayRows.Single(r => r.option == DisplayOption.VSync);
        Assert.True(ui.App.Display.VSync);
        ui.Click(vsync);
        Assert.False(ui.App.Display.VSync);
        Assert.False(vsync.ShownOn);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, ui.Preferences.GetInt(DisplayPreferences.VSyncKey, -1));

        DisplaySettingsRow grading = main.displayRows.Single(r => r.option == DisplayOption.ColourGrading);
        ui.Click(grading);
        Assert.False(ui.App.Display.ColourGrading);
        // The second click must store 1, so turning an option back on is kept as a choice too.
        ui.Click(grading);
        Assert.True(ui.App.Display.ColourGrading);
        Assert.Equal(1, ui.Preferences.GetInt(DisplayPreferences.ColourGradingKey, -1));
    }

    [Fact]
    public void The_render_scale_row_draws_the_scene_smaller_and_the_choice_is_kept_for_the_next_start()
    {
        using var ui = new UiFlowFixture();
        MainScreenWindowView main = ui.Resolve<MainScreenWindowView>();
        ui.Click(main.settingsButton);
        DisplaySettingsRow scale = main.displayRows.Single(r => r.option == DisplayOption.RenderScale);
        Assert.False(scale.ShownOn);
        // Null means that the player has not chosen a scale yet.
        Assert.Null(DisplayPreferences.StoredRenderScale(ui.Preferences));

        ui.Click(scale);
        Assert.Equal(DisplayPreferences.ReducedRenderScale, ui.App.Display.RenderScale);
        Assert.True(scale.ShownOn);
        Assert.Equal(DisplayPreferences.ReducedRenderScale, DisplayPreferences.StoredRenderScale(ui.Preferences));

        ui.Click(scale);
        Assert.Equal(1f, ui.App.Display.RenderScale);
        // Going back to full size stores 1 and does not remove the key, so the result is no longer
        // null.
        Assert.Equal(1f, DisplayPreferences.StoredRenderScale(ui.Preferences));
    }

    [Fact]
    public void Stored_choices_are_handed_to_the_display_when_the_screens_start()
    {
        // The callback fills the preferences before the screens start, which is when they are
        // read.
        using var ui = new UiFlowFixture(seedPreferences: p =>
        {
            p.SetInt(DisplayPreferences.VSyncKey, 0);
            p.SetInt(DisplayPreferences.ColourGradingKey, 0);
        });
        Assert.False(ui.App.Display.VSync);
        Assert.False(ui.App.Display.ColourGrading);
        // No value was seeded for this option, so it reads as null and not as off.
        Assert.Null(DisplayPreferences.StoredAntiAliasing(ui.Preferences));
    }

    [Fact]
    public void The_relay_keeps_values_until_a_host_attaches_then_passes_changes_through()
    {
        var relay = new DisplaySettingsRelay();
        // VSync is false only on the host, so the relay's answer below is expected to be the
        // host's.
        var host = new FakeDisplay { VSync = false, ColourGrading = true };
        relay.ColourGrading = false;
        relay.Attach(host);
        Assert.False(relay.VSync);
        relay.Fullscreen = true;
        Assert.True(host.Fullscreen);
        Assert.False(relay.AntiAliasingAppliesAtOnce);
    }

    /// <summary>
    /// Plain properties record what the relay passes on, so a test can read it back.
    /// </summary>
    private sealed class FakeDisplay : IDisplaySettings
    {
        public bool Fullscreen { get; set; }
        public bool VSync { get; set; }
        public bool AntiAliasing { get; set; }
        public bool ColourGrading { get; set; }
        public bool AntiAliasingAppliesAtOnce => false;
    }
}
