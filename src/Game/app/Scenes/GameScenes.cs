using Core.Installers;
using Core.Scenes;
using Engine.Composition;
using Engine.Core;
using Engine.Scenes;

namespace Game.App.Scenes;

/// <summary>Registers the four scenes; each builder creates its objects inactive and lets its context inject and then activate them.</summary>
public static class GameScenes
{
    public static void Register(GameApp app)
    {
        SceneManager scenes = app.World.Scenes;
        scenes.Register(new SceneDefinition(SceneNames.Splash, s => SceneContext.Run(s, app.Project, [new SplashSceneInstaller()]), LoadFrames: 0));
        scenes.Register(new SceneDefinition(SceneType.Loading.ToString(), s => BuildLoading(s, app), LoadFrames: 1));
        scenes.Register(new SceneDefinition(SceneType.Game.ToString(), s => BuildGame(s, app), LoadFrames: 3));
        scenes.Register(new SceneDefinition(SceneType.Ui.ToString(), s => BuildUi(s, app), LoadFrames: 2));
    }

    private static void BuildLoading(Scene scene, GameApp app)
    {
        GameObject root = LoadingSceneContent.Build(scene);
        SceneContext.Run(scene, app.Project, [new LoadingSceneInstaller()], [root]);
    }

    private static void BuildGame(Scene scene, GameApp app)
    {
        GameObject root = GameSceneContent.Build(scene);
        // A scripted race (the screen viewer, window tests) takes the real one's place.
        bool scripted = app.ExtraGameSceneInstallers.Any(i => i is global::UI.Flow.ScriptedRaceInstaller);
        Installer[] installers = scripted ? [.. app.ExtraGameSceneInstallers] : [new GameSceneInstaller(app.RaceLevels), .. app.ExtraGameSceneInstallers];
        SceneContext.Run(scene, app.Project, installers, [root]);
    }

    private static void BuildUi(Scene scene, GameApp app)
    {
        // Windows depend on the race, so the Ui scene's parent is the Game scene's context.
        Context parent = scene.World.Scenes.GetScene(SceneType.Game.ToString())?.Context as Context
            ?? throw new InvalidOperationException("The Ui scene needs the Game scene to be loaded first.");
        GameObject root = UiSceneContent.Build(scene);
        SceneContext.Run(scene, parent, [new UiSceneInstaller()], [root]);
    }
}
