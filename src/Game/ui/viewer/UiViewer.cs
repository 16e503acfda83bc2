using Core.Scenes;
using Engine.Composition;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweening;
using Game.App;
using Integration.Scripts.RemoteConfig;
using UI.Debug;
using UI.Flow;
using UI.MainScreen;
using UI.Windows.NoAdsWindow;
using UI.Windows.WindowsController.Commands;

namespace Game.Ui.Viewer;

/// <summary>
/// Shows one screen of the Ui scene over a scripted race, so each can be looked at (and captured) alone:
/// the game runs as usual and a short script brings the named screen up once the Ui scene has loaded.
/// </summary>
public static class UiViewer
{
    public static readonly IReadOnlyList<string> Names = ["main", "settings", "game", "victory", "restart", "fall", "update", "noads", "debug"];

    /// <summary>Frames after which every screen has finished its entrance at 60 frames per second.</summary>
    public const int SettledFrames = 260;

    /// <summary>Adds the scripted race to <paramref name="app"/> before it starts, and the script for <paramref name="name"/>.</summary>
    public static void Prepare(GameApp app, string name)
    {
        if (!Names.Contains(name)) throw new ArgumentException($"No screen named '{name}'.", nameof(name));
        app.ExtraGameSceneInstallers.Add(new ScriptedRaceInstaller());
        app.World.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == SceneType.Game.ToString() && name == "update")
                app.Project.Container.Resolve<GameRemoteConfig>().minimalAppVersion = "999.0";
            if (scene.Name == SceneType.Ui.ToString()) Play(app.World, scene, name);
        };
    }

    private static void Play(World world, Scene ui, string name)
    {
        var container = ((Context)ui.Context!).Container;
        ScriptedLevelSession session = container.Resolve<ScriptedLevelSession>();
        switch (name)
        {
            case "settings":
                At(world, 0.2f, () => container.Resolve<MainScreenWindowView>().settingsButton.Press());
                break;
            case "game":
                At(world, 0.2f, () =>
                {
                    session.Start();
                    session.IsPlayerFirst = false;
                    world.To(() => session.PlayerProgress, v => session.PlayerProgress = v, 0.42f, 2.5f);
                    world.To(() => session.FirstPlaceProgress, v => session.FirstPlaceProgress = v, 0.61f, 2.5f);
                });
                break;
            case "victory":
                At(world, 0.2f, () => { session.Start(); session.PlayerProgress = 1f; });
                At(world, 0.5f, session.Win);
                break;
            case "restart":
                At(world, 0.2f, () => { session.Start(); session.PlayerProgress = 1f; session.IsPlayerFirst = false; session.FirstPlaceProgress = 1f; });
                At(world, 0.5f, () => session.Lose(2));
                break;
            case "fall":
                At(world, 0.2f, () => { session.Start(); session.PlayerProgress = 0.43f; });
                At(world, 0.5f, () => session.Lose(0));
                break;
            case "noads":
                At(world, 0.2f, () => container.Resolve<ShowModalWindowCommandProvider>().Create().Execute<NoAdsWindowController>());
                break;
            case "debug":
                At(world, 0.2f, () => container.Resolve<DebugPanel>().Open());
                break;
        }
    }

    private static void At(World world, float seconds, Action action) => world.Sequence().AppendInterval(seconds).AppendCallback(action);
}
