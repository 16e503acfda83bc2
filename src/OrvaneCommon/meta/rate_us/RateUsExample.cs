/*
 * Assembles a small scene for trying out the rating prompt: the popup, plus an overlay with a
 * level label and two buttons. Build creates the objects and assigns the controller's widgets,
 * then runs a scene context whose installers supply the configuration, the level provider and the
 * rating module. At run time one button raises the provider's level and the other asks
 * RateUsService, which compares that same level with the configured threshold. The parent context
 * must already offer the save container and the address opener.
 */
using System.Globalization;
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Ui;
using OrvaneCommon.Common.Ui;
using OrvaneCommon.RateUs.Installer;
using OrvaneCommon.RateUs.UI;

namespace OrvaneCommon.RateUs.Example;

/// <summary>The example's progress value: a level the overlay steps up.</summary>
public sealed class ExampleRateConditionalProvider : IRateConditionalProvider
{
    public int Level { get; set; }

    public int GetConditionalValue() => Level;
}

/// <summary>Steps the level and asks the service to show the prompt.</summary>
public sealed class RateUsExampleController : Component
{
    /// <summary>
    /// Assigned by RateUsExample.Build. They are nullable, and a missing widget is skipped rather
    /// than treated as an error.
    /// </summary>
    internal Button? _levelUpButton;
    internal Button? _askButton;
    internal Text? _levelLabel;
    private ExampleRateConditionalProvider _provider = null!;
    private RateUsService _service = null!;
    private RateUsConfig _config = null!;

    [Inject]
    public void Construct(ExampleRateConditionalProvider provider, RateUsService service, RateUsConfig config)
    {
        _provider = provider;
        _service = service;
        _config = config;
    }

    /// <summary>
    /// Needs Construct to have run and the widgets to be assigned, since it binds to the service
    /// and draws from the provider and configuration.
    /// </summary>
    protected override void OnCreated()
    {
        _levelUpButton?.OnClick.AddListener(LevelUp);
        _askButton?.OnClick.AddListener(_service.ShowRateWindow);
        Draw();
    }

    /// <summary>
    /// With a start level of 0 and a threshold of 3, three presses make the condition true; the
    /// prompt still waits for the other button.
    /// </summary>
    private void LevelUp()
    {
        _provider.Level++;
        Draw();
    }

    /// <summary>
    /// Runs on creation and after each LevelUp, so a level set elsewhere does not appear until the
    /// next press.
    /// </summary>
    private void Draw()
    {
        if (_levelLabel != null)
            _levelLabel.Value = string.Format(CultureInfo.InvariantCulture, "Level {0} (asks from {1})", _provider.Level, _config.Value);
    }
}

/// <summary>The rate-us example scene: the popup and an overlay, composed through the module's installers.</summary>
public static class RateUsExample
{
    public const string SCENE_NAME = "RateUsExample";

    /// <summary>The parent binds the save container and the open-address service; <paramref name="config"/> is the authored record.</summary>
    public static SceneContext Build(Scene scene, Context parent, RateUsConfig config, int startLevel = 0)
    {
        Canvas canvas = Canvas.CreateScaled(scene, "RateUsCanvas", 10, new Vector2(1920f, 1080f), 0.5f);
        // Must precede SceneContext.Run, because the rating installer looks the popup view up in
        // the hierarchy.
        RateUsPopupView.Build(canvas.Transform);
        RectTransform overlay = UiBuilder.Rect(canvas.Transform, "RateUsOverlay", Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f), new Vector2(560f, 300f), Vector2.Zero);
        var controller = overlay.GameObject.AddComponent<RateUsExampleController>();
        controller._levelLabel = UiBuilder.Label(UiBuilder.At(overlay.Transform, "Level", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(540f, 60f)), "", 32, Color.White);
        controller._levelUpButton = MetaUi.Button(overlay.Transform, "LevelUp", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(500f, 80f), "Level +1", MetaUi.Accent);
        controller._askButton = MetaUi.Button(overlay.Transform, "Ask", new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(500f, 80f), "Show rate prompt", MetaUi.Good);
        var provider = new ExampleRateConditionalProvider { Level = startLevel };
        return SceneContext.Run(scene, parent, [new RateSettingsInstaller(config), new ProviderInstaller(provider), new RateUsInstaller()], [canvas.GameObject]);
    }

    private sealed class ProviderInstaller(ExampleRateConditionalProvider provider) : Engine.Composition.Installer
    {
        public override void InstallBindings(DiContainer container)
        {
            // One instance is bound under both types, so the level the controller raises is the
            // one RateUsModel reads. Two instances would leave the condition stuck at the start
            // level.
            container.BindInstance(provider);
            container.BindInstance<IRateConditionalProvider>(provider);
        }
    }
}
