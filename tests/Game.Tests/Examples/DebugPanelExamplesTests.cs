/*
 * Walks from the running game into the example scenes through the debug panel and back, using
 * simulated clicks and key presses. Each scene has a panel of its own, so a test must look it up
 * again after every scene change. A helper resolves every binding of an example's containers and
 * returns the failures as text.
 */
using Engine.Composition;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.Ui;
using Game.Examples;
using Game.Tests.Ui;
using UI.Debug;
using UI.MainScreen;

namespace Game.Tests.Examples;

/// <summary>The debug panel opens each example over the running game's project context and leads back to the game.</summary>
public class DebugPanelExamplesTests
{
    [Theory]
    [InlineData("quests", "OpenQuestsExample")]
    [InlineData("shop", "OpenShopExample")]
    [InlineData("rate-us", "OpenRateUsExample")]
    [InlineData("cross-promo", "OpenCrossPromoExample")]
    [InlineData("widgets", "OpenWidgetsExample")]
    public void An_example_opened_from_the_panel_resolves_every_binding_and_its_panel_goes_back_to_the_main_screen(string name, string option)
    {
        using var ui = new UiFlowFixture();
        var keyboard = new ScriptedKeyboard();
        // Connects the scripted keyboard to the world, so the F1 taps below can open whichever
        // panel is loaded.
        DebugPanelInput.Attach(ui.World, keyboard);

        DebugPanel gamePanel = ui.Resolve<DebugPanel>();
        TapF1(ui, keyboard);
        Assert.True(gamePanel.IsOpen);
        ui.Click(Row(gamePanel, option));
        ui.Frames(2);

        // Exactly one loaded scene means the example replaced the game scenes instead of being
        // added on top of them.
        Scene scene = Assert.Single(ui.World.Scenes.LoadedScenes);
        Assert.Equal(ExampleScenes.SceneName(name), scene.Name);
        Assert.Equal(ExampleScenes.SceneName(name), ui.World.Scenes.History[^1]);
        Assert.Empty(UnresolvedBindings((Context)scene.Context!, ui.App.Project));

        DebugPanel examplePanel = scene.FindComponent<DebugPanel>()!;
        Assert.False(examplePanel.IsOpen);
        TapF1(ui, keyboard);
        Assert.True(examplePanel.IsOpen);
        Assert.Equal("BackToTheGame", examplePanel.Options[0].Name);
        ui.Click(Row(examplePanel, "BackToTheGame"));
        // The way back passes through loading, so this waits until Ui is present and Loading has
        // gone. The limit of 600 frames turns a hang into a failed assertion below.
        for (int i = 0; i < 600 && !(ui.World.Scenes.GetScene("Ui") != null && ui.World.Scenes.GetScene("Loading") == null); i++) ui.Frames(1);
        ui.Frames(2);

        Assert.Equal(["Game", "Ui"], ui.World.Scenes.LoadedScenes.Select(s => s.Name).Order());
        Assert.False(scene.IsLoaded);
        Assert.True(ui.Visible<MainScreenWindowView>());
        Assert.False(ui.Resolve<DebugPanel>().IsOpen);
    }

    [Fact]
    public void One_example_leads_to_another_from_its_own_panel()
    {
        using var ui = new UiFlowFixture();
        ui.Resolve<DebugPanel>().Open();
        ui.Resolve<DebugPanel>().Press("OpenShopExample");
        ui.Frames(1);
        // Fetched from the active scene, since the panel resolved earlier belonged to the game
        // scene that has been replaced.
        DebugPanel shopPanel = ui.World.Scenes.ActiveScene!.FindComponent<DebugPanel>()!;
        shopPanel.Open();
        shopPanel.Press("OpenWidgetsExample");
        ui.Frames(1);
        Assert.Equal(ExampleScenes.SceneName("widgets"), Assert.Single(ui.World.Scenes.LoadedScenes).Name);
    }

    /// <summary>Every binding of the example's contexts below the project, resolved; the failures as lines.</summary>
    internal static List<string> UnresolvedBindings(Context context, ProjectContext project)
    {
        var failures = new List<string>();
        // Climbs from the example's context through its parents and stops before the project's
        // bindings. A parent of another type turns into null and also ends the walk.
        for (Context? c = context; c != null && c != project; c = c.Parent as Context)
            foreach (Type type in c.Container.BoundTypes)
            {
                // A null result makes the assertion throw, so it lands in the same catch as a
                // failed resolve. One bad binding does not hide the rest.
                try { Assert.NotNull(c.Container.Resolve(type)); }
                catch (Exception e) { failures.Add($"{c.DisplayName}: {type.FullName}: {e.Message}"); }
            }
        return failures;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another. NextFrame follows each step so that
    /// a press or release is not seen twice.
    /// </summary>
    private static void TapF1(UiFlowFixture ui, ScriptedKeyboard keyboard)
    {
        keyboard.Press(Key.F1);
        ui.Frames(1);
        keyboard.NextFrame();
        keyboard.Release(Key.F1);
        ui.Frames(1);
        keyboard.NextFrame();
    }

    /// <summary>
    /// Single throws when the option is missing or listed twice, so a renamed row fails here and
    /// not at a later click.
    /// </summary>
    private static Button Row(DebugPanel panel, string option) =>
        panel.list.Transform.Children.Select(c => c.GameObject).Single(go => go.Name == option).GetComponent<Button>()!;
}
