using System.Numerics;
using Engine.Composition;
using Engine.Scenes;
using Engine.Ui;
using OrvaneCommon.Quest.Installers;

namespace OrvaneCommon.Quest;

/// <summary>
/// The quest module's example scene: both windows, the banner and the debug overlay, composed through the
/// module's installers under a parent context that binds the save container, the user profile and a clock.
/// </summary>
public static class QuestExample
{
    public const string SCENE_NAME = "QuestsExample";

    public static SceneContext Build(Scene scene, Context parent, QuestSettingsInstaller? settings = null)
    {
        QuestTemplates.RegisterTemplates(scene.World);
        Canvas canvas = Canvas.CreateScaled(scene, "QuestCanvas", 10, new Vector2(1920f, 1080f), 0.5f);
        QuestTemplates.BuildSceneContents(canvas.Transform);
        return SceneContext.Run(scene, parent, [settings ?? new QuestSettingsInstaller(), new QuestModuleInstaller()], [canvas.GameObject]);
    }
}
