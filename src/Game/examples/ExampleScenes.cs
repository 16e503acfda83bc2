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

namespace Game.Examples;

/// <summary>
/// The shared library's example scenes, opened by name with --example over the real project context in place
/// of the splash scene. Each is composed through its module's installers.
/// </summary>
public static class ExampleScenes
{
    public const string RateUrl = "https://play.example.com/store/apps/details?id=" + AppInfo.DefaultIdentifier;

    public static readonly IReadOnlyList<string> Names = ["quests", "shop", "rate-us", "cross-promo", "widgets"];

    public static bool IsKnown(string name) => Names.Contains(name, StringComparer.Ordinal);

    /// <summary>Registers the named example and loads it; the example's server (if any) stops with the world.</summary>
    public static void Open(GameApp app, string name)
    {
        World world = app.World;
        ProjectContext project = app.Project;
        var fallbacks = new HostFallbacks();
        SceneDefinition definition = name switch
        {
            "quests" => new SceneDefinition(QuestExample.SCENE_NAME, s => QuestExample.Build(s, Child(s, project, fallbacks))),
            "shop" => new SceneDefinition(ShopExample.SCENE_NAME, s => ShopExample.Build(s, Child(s, project, fallbacks))),
            "rate-us" => new SceneDefinition(RateUsExample.SCENE_NAME,
                s => RateUsExample.Build(s, Child(s, project, fallbacks), new RateUsConfig { Value = 3, RateUrl = RateUrl }, startLevel: 2)),
            "cross-promo" => CrossPromo(world, project, fallbacks),
            "widgets" => new SceneDefinition(WidgetsExample.SCENE_NAME, s => WidgetsExample.Build(s, Child(s, project, fallbacks))),
            _ => throw new ArgumentException($"Unknown example '{name}'. Examples: {string.Join(", ", Names)}."),
        };
        world.Scenes.Register(definition);
        world.Scenes.LoadImmediately(definition.Name);
    }

    private static SceneDefinition CrossPromo(World world, ProjectContext project, HostFallbacks fallbacks)
    {
        var server = new ExampleBannerServer(project.Container.Resolve<AppInfo>().Identifier);
        world.Quitting += server.Dispose;
        Log.Info($"Cross-promotion example: serving banners at {server.Url}");
        var settings = new CrossPromoSettings { Host = server.Url.ToString(), Limits = HttpLimits.Default };
        return new SceneDefinition(CrossPromoExample.SCENE_NAME, s => CrossPromoExample.Build(s, Child(s, project, fallbacks), settings));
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
