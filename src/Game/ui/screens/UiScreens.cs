using Core.Scenes;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Game.Ui.Screens;

/// <summary>
/// Builds the Ui scene: one canvas holding the windows (siblings under one parent, so the last shown draws on
/// top), the level bar above them and the debug panel above everything. Everything is laid out from anchors,
/// so it holds in landscape and portrait windows alike.
/// </summary>
public static partial class UiScreens
{
    public const string WindowsName = "Windows";

    /// <summary>The canvas root, inactive until the scene's context has injected it.</summary>
    public static GameObject Build(Scene scene)
    {
        Canvas canvas = UiFactory.Canvas(scene, "UiCanvas", sortOrder: 10);
        GameObject root = canvas.GameObject;
        root.AddComponent<UiSceneController>();
        Transform windows = UiFactory.Stretch(root.Transform, WindowsName).Transform;
        BuildAppUpdate(windows);
        BuildMainScreen(windows);
        BuildGameScreen(windows);
        BuildVictory(windows);
        BuildRestart(windows);
        BuildNoAds(windows);
        BuildLevelBar(root.Transform);
        BuildDebugPanel(root.Transform);
        return root;
    }
}
