using Engine.Composition;
using Engine.Core;
using Engine.Platform;
using Engine.Scenes;
using Game.App;
using Integration.Scripts.Analytics;
using OrvaneCommon.Common.Ui.Example;
using OrvaneCommon.CrossPromo;
using OrvaneCommon.CrossPromo.Example;
using OrvaneCommon.Integration.Analytics;
using OrvaneCommon.Quest;
using OrvaneCommon.RateUs;
using OrvaneCommon.RateUs.Example;
using OrvaneCommon.Shop.Example;
using Sdks.Web;
using Game.Ui;
using Game.Ui.Screens;
using UI.Debug;
using Engine.Ui;

namespace Game.Examples;

/// <summary>
/// The shared library's example scenes, registered beside the game's own and opened by name: with --example over
/// the real project context in place of the splash scene, or from the debug panel in place of the game. Each is
/// composed through its module's installers and carries a debug panel that leads back to the game.
/// </summary>
public static class ExampleScenes
{
    public const string RateUrl = "https://play.example.com/store/apps/details?id=" + AppInfo.DefaultIdentifier;

    public static readonly IReadOnlyList<string> Names = ["quests", "shop", "rate-us", "cross-promo", "widgets"];

    public static bool IsKnown(string name) => Names.Contains(name, StringComparer.Ordinal);

    /// <summary>The scene an example opens as.</summary>
    public static string SceneName(string name) => name switch
    {
        "quests" => QuestExample.SCENE_NAME,
        "shop" => ShopExample.SCENE_NAME,
        "rate-us" => RateUsExample.SCENE_NAME,
        "cross-promo" => CrossPromoExample.SCENE_NAME,
        "widgets" => WidgetsExample.SCENE_NAME,
        _ => throw new ArgumentException($"Unknown example '{name}'. Examples: {string.Join(", ", Names)}."),
    };

    /// <summary>Registers every example scene; they read the project context only when built.</summary>
    public static void Register(GameApp app)
    {
        var fallbacks = new HostFallbacks();
        foreach (string name in Names)
        {
            string example = name;
            app.World.Scenes.Register(new SceneDefinition(SceneName(example), s =>
            {
                Build(s, app.Project, fallbacks, example);
                AddDebugPanel(s);
            }, LoadFrames: 0));
        }
    }

    /// <summary>Opens the named example right now, in place of every open scene.</summary>
    public static void Open(GameApp app, string name) => app.World.Scenes.LoadImmediately(SceneName(name));

    /// <summary>Replaces the open scenes with the named example at the start of the next frame, so a button can ask for it.</summary>
    public static void Load(World world, string name) => world.Scenes.LoadScene(SceneName(name));

    private static void Build(Scene s, ProjectContext project, HostFallbacks fallbacks, string name)
    {
        switch (name)
        {
            case "quests": QuestExample.Build(s, Child(s, project, fallbacks)); break;
            case "shop": ShopExample.Build(s, Child(s, project, fallbacks)); break;
            case "rate-us": RateUsExample.Build(s, Child(s, project, fallbacks), new RateUsConfig { Value = 3, RateUrl = RateUrl }, startLevel: 2); break;
            case "cross-promo": CrossPromo(s, project, fallbacks); break;
            case "widgets": WidgetsExample.Build(s, Child(s, project, fallbacks)); break;
            default: throw new ArgumentException($"Unknown example '{name}'.");
        }
    }

    /// <summary>The banners come from a loopback server that lives as long as the scene.</summary>
    private static void CrossPromo(Scene s, ProjectContext project, HostFallbacks fallbacks)
    {
        var server = new ExampleBannerServer(project.Container.Resolve<AppInfo>().Identifier);
        s.Unloading += _ => server.Dispose();
        s.World.Quitting += server.Dispose;
        Log.Info($"Cross-promotion example: serving banners at {server.Url}");
        var settings = new CrossPromoSettings { Host = server.Url.ToString(), Limits = HttpLimits.Default };
        CrossPromoExample.Build(s, Child(s, project, fallbacks), settings);
    }

    /// <summary>The game's panel over the example, closed until F1, with the way back and the other examples.</summary>
    private static void AddDebugPanel(Scene s)
    {
        Canvas canvas = UiFactory.Canvas(s, "DebugCanvas", sortOrder: 1000);
        DebugPanel panel = UiScreens.BuildDebugPanel(canvas.Transform);
        panel.SetTargets(new DebugExampleExit(s.World), new DebugExamples(s.World));
        canvas.GameObject.SetActive(true);
    }

    /// <summary>A context between the project and the example that adds only what the project context does not bind.</summary>
    private static Context Child(Scene scene, ProjectContext project, HostFallbacks fallbacks) => SceneContext.Run(scene, project, [fallbacks], []);

    /// <summary>The library's analytics seam, when the project has none: a forwarder to the game's analytics dispatcher.</summary>
    private sealed class HostFallbacks : Installer
    {
        public override void InstallBindings(DiContainer container)
        {
            if (!container.HasBinding<IAnalytics>())
                container.Bind<IAnalytics>().FromMethod(c => new ForwardingAnalytics(c.Resolve<IAnalyticsService>())).AsSingle();
        }
    }

    /// <summary>The library's analytics seam over the game's dispatcher to every network.</summary>
    public sealed class ForwardingAnalytics(IAnalyticsService analytics) : IAnalytics
    {
        public void Init()
        {
        }

        public void Track(string eventName, Dictionary<string, object> parameters) => analytics.Track(eventName, parameters);

        public void OnApplicationPause(bool pauseStatus)
        {
        }
    }
}
