using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Ui;
using OrvaneCommon.Common.Geolocation;
using OrvaneCommon.Common.Ui;
using OrvaneCommon.CrossPromo.Installer;
using OrvaneCommon.Integration.Analytics;

namespace OrvaneCommon.CrossPromo.Example;

/// <summary>
/// The cross-promotion example scene: one banner with a button for the next one, composed through the module's
/// installer. The parent binds the data folder, the app's identity and the open-address service; analytics and the
/// country lookup fall back to a logging stub and to no lookup when the parent has none.
/// </summary>
public static class CrossPromoExample
{
    public const string SCENE_NAME = "CrossPromoExample";
    public const string PLACEMENT = "example_square";

    public static SceneContext Build(Scene scene, Context parent, CrossPromoSettings settings)
    {
        Canvas canvas = Canvas.CreateScaled(scene, "CrossPromoCanvas", 10, new Vector2(1920f, 1080f), 0.5f);
        UiBuilder.Label(UiBuilder.At(canvas.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(1200f, 70f)), "More games from us", 48, Color.White);
        CrossPromoView.Build(canvas.Transform, PLACEMENT, new Vector2(0.5f), new Vector2(0f, -20f));
        Button next = MetaUi.Button(canvas.Transform, "NextBanner", new Vector2(1f, 0f), new Vector2(-220f, 80f), new Vector2(360f, 90f), "Next banner", MetaUi.Accent);
        next.OnClick.AddListener(() => scene.FindComponent<CrossPromoView>()?.ShowNextBanner());
        return SceneContext.Run(scene, parent, [new HostInstaller(settings), new CrossPromoInstaller()], [canvas.GameObject]);
    }

    private sealed class HostInstaller(CrossPromoSettings settings) : Engine.Composition.Installer
    {
        public override void InstallBindings(DiContainer container)
        {
            container.BindInstance(settings);
            if (!container.HasBinding<IAnalytics>()) container.Bind<IAnalytics>().To<LoggingAnalytics>().AsSingle();
            if (!container.HasBinding<GeolocationManager>()) container.BindInstance(new GeolocationManager(new GeolocationSettings()));
        }
    }
}
