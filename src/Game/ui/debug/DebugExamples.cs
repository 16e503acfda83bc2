using Engine.Core;
using Game.App.Scenes;
using Game.Examples;

namespace UI.Debug;

/// <summary>The debug panel's way into the shared library's example scenes, each in place of the game.</summary>
public sealed class DebugExamples(World world)
{
    [DebugPanelOrder(20)]
    public void OpenQuestsExample() => ExampleScenes.Load(world, "quests");

    [DebugPanelOrder(21)]
    public void OpenShopExample() => ExampleScenes.Load(world, "shop");

    [DebugPanelOrder(22)]
    public void OpenRateUsExample() => ExampleScenes.Load(world, "rate-us");

    [DebugPanelOrder(23)]
    public void OpenCrossPromoExample() => ExampleScenes.Load(world, "cross-promo");

    [DebugPanelOrder(24)]
    public void OpenWidgetsExample() => ExampleScenes.Load(world, "widgets");
}

/// <summary>Shown in an example scene's panel: back to the game through its usual start, splash first.</summary>
public sealed class DebugExampleExit(World world)
{
    [DebugPanelOrder(0)]
    public void BackToTheGame() => world.Scenes.LoadScene(SceneNames.Splash);
}
