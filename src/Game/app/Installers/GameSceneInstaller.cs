using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.App;
using Game.Persistence;
using Game.Race.Autopilot;
using Game.Race.Cameras;
using Game.Race.Feedback;
using Game.Race.Input;
using Game.Race.Minds;
using Game.Race.Placings;
using Game.Race.Roster;
using Game.Race.Runner;
using Game.Race.Session;
using Game.Race.Simulation;
using Game.Track.Backgrounds;
using Game.Track.Levels;
using Game.Ui.Settings;

namespace Core.Installers;

/// <summary>
/// The race scene: the level session the windows drive, input, placings, runner factories, roster, camera,
/// haptics and the capsule caster.
/// </summary>
public sealed class GameSceneInstaller(LevelSettings? levels = null) : Installer
{
    public static readonly Vector2 HeadlessScreen = InputDevices.HeadlessScreen;

    public override void InstallBindings(DiContainer container)
    {
        World world = container.World;
        GameOptions options = container.Resolve<GameOptions>();
        RaceLayers.Configure(PhysicsWorld.For(world).Layers);
        if (options.Level is int start) container.Resolve<PlayerProgressContainer>().Progress.SetSpecialLevelForDebug(start);

        // Tests and benchmarks may race a short list of their own instead of the authored one.
        if (levels != null) container.BindInstance(levels.WithRandom(world.Random));
        container.BindInstance(world.Random);
        InstallInput(container, world, options);

        container.Bind<CameraController>().FromComponentInHierarchy().AsSingle();
        container.Bind<BackgroundController>().FromComponentInHierarchy().AsSingle();
        container.Bind<IHaptics>().FromMethod(c => DesktopHaptics.For(world, c.Resolve<CameraController>())).AsSingle();
        container.Bind<TapticBroker>().AsSingle();
        container.Bind<IHapticsSwitch>().To<BrokerHapticsSwitch>().AsSingle();

        container.BindFactory<LevelTemplate, Level, Level.Factory>().FromFactory<LevelFactory>();
        container.Bind<RaceLevelDresser>().AsSingle();
        container.BindInterfacesAndSelfTo<LevelController>().AsSingle().NonLazy();
        container.BindInterfacesAndSelfTo<PlacesController>().AsSingle().NonLazy();
        int rivals = 0;
        container.BindFactory<Enemy, Enemy.Factory>().FromComponentInNewPrefab(RunnerTemplates.Enemy(() => rivals++));
        container.BindFactory<Player, Player.Factory>().FromComponentInNewPrefab(RunnerTemplates.Player);
        container.BindInterfacesAndSelfTo<HumansController>().AsSingle();
        container.Bind<CapsuleCaster>().AsSingle();

        // Nobody presses the outcome windows' buttons in a headless bot run: the race moves on by itself there.
        if (options.Headless && options.Autopilot) container.BindInterfacesAndSelfTo<AutoAdvance>().AsSingle().NonLazy();
        container.BindInterfacesAndSelfTo<RaceRecorder>().AsSingle().NonLazy();
    }

    /// <summary>
    /// The bot drags a pointer of its own; a person steers with the host's mouse, keys and pad. Headless
    /// without the bot, a scripted pointer stands in for the finger (tests drive it).
    /// </summary>
    private static void InstallInput(DiContainer container, World world, GameOptions options)
    {
        bool host = world.GetSystem<InputDevices>() != null;
        ScriptedPointer? scripted = options.Autopilot || !host ? new ScriptedPointer(world, HeadlessScreen) : null;
        IPointerInput pointer = scripted != null ? scripted : SteeringPointer.Of(world);
        container.Bind<IPointerInput>().FromInstance(pointer);
        if (scripted != null) container.BindInstance(scripted);
        if (options.Autopilot) container.BindInterfacesAndSelfTo<Autopilot>().AsSingle().NonLazy();
        container.BindInterfacesAndSelfTo<InputController>().AsSingle().NonLazy();
    }
}
