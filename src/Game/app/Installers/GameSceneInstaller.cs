using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.App;
using Game.Persistence;
using Game.Race.Autopilot;
using Game.Race.Locomotion;
using Game.Race.Minds;
using Game.Race.Roster;
using Game.Race.Runner;
using Game.Race.Session;
using Game.Race.Simulation;

namespace Core.Installers;

/// <summary>The race scene: the level session, input, placings, runner factories, roster, camera and capsule caster.</summary>
public sealed class GameSceneInstaller(IPointerInput? hostPointer = null, IReadOnlyList<TrialLevelSetting>? levels = null) : Installer
{
    public static readonly Vector2 HeadlessScreen = new(1280f, 720f);

    public override void InstallBindings(DiContainer container)
    {
        World world = container.World;
        GameOptions options = container.Resolve<GameOptions>();
        RaceLayers.Configure(PhysicsWorld.For(world).Layers);
        if (options.Level is int start) container.Resolve<PlayerProgressContainer>().Progress.SetSpecialLevelForDebug(start);

        // Tuning and level list until they are read from content.
        container.BindInstance(RaceTuning.Player());
        container.BindInstance(RaceTuning.Enemy());
        container.BindInstance(world.Random);
        container.Bind<IRaceLevelList>().FromInstance(new TrialLevelList(levels ?? TrialLevelList.Default(), world.Random));
        container.Bind<IRaceHaptics>().To<HapticsLog>().AsSingle();

        // The bot drags a pointer of its own; a person drags the window's.
        ScriptedPointer? botPointer = options.Autopilot || hostPointer == null ? new ScriptedPointer(world, HeadlessScreen) : null;
        container.Bind<IPointerInput>().FromInstance(botPointer ?? hostPointer!);
        if (options.Autopilot && botPointer != null)
        {
            container.BindInstance(botPointer);
            container.BindInterfacesAndSelfTo<Autopilot>().AsSingle().NonLazy();
        }

        container.Bind<IRaceBackground>().To<TrialBackground>().AsSingle();
        container.BindInterfacesAndSelfTo<LevelController>().AsSingle().NonLazy();
        container.BindInterfacesAndSelfTo<PointerSteering>().AsSingle().NonLazy();
        container.BindInterfacesAndSelfTo<ProgressPlacings>().AsSingle().NonLazy();
        int rivals = 0;
        container.BindFactory<Enemy, Enemy.Factory>().FromComponentInNewPrefab(RunnerTemplates.Enemy(() => rivals++));
        container.BindFactory<Player, Player.Factory>().FromComponentInNewPrefab(RunnerTemplates.Player);
        container.Bind<IRaceLevelFactory>().To<TrialLevelFactory>().AsSingle();
        container.Bind<HumansController>().AsSingle();
        container.Bind<IRaceCamera>().To<FollowCamera>().FromComponentInHierarchy().AsSingle();
        container.Bind<CapsuleCaster>().AsSingle();

        // Until the outcome windows exist, the race moves on by itself.
        container.BindInterfacesAndSelfTo<AutoAdvance>().AsSingle().NonLazy();
        container.BindInterfacesAndSelfTo<RaceRecorder>().AsSingle().NonLazy();
    }
}
