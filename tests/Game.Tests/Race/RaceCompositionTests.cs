/*
 * Checks how the race is wired together by starting the game headless through RaceFixture and
 * resolving services from the Game scene's container. Each test builds its own fixture and
 * disposes it at the end, so level, runners and haptics counts start afresh. The tests cover which
 * object stands behind an interface, the two haptics entry points that meet in one device, a
 * restart after a fall, and what the first authored level contains.
 */
using Engine.Composition;
using Game.Race.Cameras;
using Game.Race.Feedback;
using Game.Race.Input;
using Game.Race.Placings;
using Game.Race.Roster;
using Game.Race.Session;
using Game.Track.Backgrounds;
using Game.Ui.Settings;
using UI.Flow;
using UI.Windows.WindowsController;
using Windows.RestartWindow;
using Windows.VictoryWindow;

namespace Game.Tests.Race;

public class RaceCompositionTests
{
    [Fact]
    public void The_game_scene_hands_the_windows_its_level_session_standings_and_haptics_switch()
    {
        using var race = new RaceFixture([RaceFixture.Small()]);
        Assert.Same(race.Level, race.Get<ILevelSession>());
        Assert.Same(race.Humans, race.Get<IRaceStandings>());
        Assert.IsType<BrokerHapticsSwitch>(race.Get<IHapticsSwitch>());
        Assert.NotNull(race.Get<CameraController>());
        Assert.NotNull(race.Get<BackgroundController>());
        Assert.NotNull(race.Get<PlacesController>());
        Assert.Same(race.Get<InputController>(), race.Get<IInput>());

        // With the race bound, the Ui scene composes the outcome windows over it.
        var ui = (Context)race.World.Scenes.GetScene("Ui")!.Context!;
        // The windows controller is resolved from the Ui scene's own container, because race.Get
        // reads the Game scene's.
        WindowsController windows = ui.Container.Resolve<WindowsController>();
        Assert.True(windows.IsRegistered<VictoryWindowController>());
        Assert.True(windows.IsRegistered<RestartWindowController>());
    }

    [Fact]
    public void The_haptics_switch_silences_the_race_and_the_buttons_together()
    {
        using var race = new RaceFixture([RaceFixture.Small()]);
        var played = (DesktopHaptics)race.Get<IHaptics>();
        IHapticsSwitch haptics = race.Get<IHapticsSwitch>();
        TapticBroker broker = race.Get<TapticBroker>();

        // Two namespaces declare a HapticImpact, so both are written in full. One impact goes in
        // through the switch and one through the broker, and both must reach the same
        // DesktopHaptics.
        haptics.Vibrate(Game.Ui.Settings.HapticImpact.Heavy);
        broker.Vibrate(TaptickValue.ImpactLight);
        Assert.Equal(1, played.Played(Game.Race.Feedback.HapticImpact.Heavy));
        Assert.Equal(1, played.Played(Game.Race.Feedback.HapticImpact.Light));

        haptics.Disabled = true;
        haptics.Vibrate(Game.Ui.Settings.HapticImpact.Heavy);
        broker.Vibrate(TaptickValue.ImpactLight);
        Assert.True(broker.TaptickDisabled);
        // The counts are running totals, so staying at 1 after a second pair of calls shows that
        // neither got through.
        Assert.Equal(1, played.Played(Game.Race.Feedback.HapticImpact.Heavy));
        Assert.Equal(1, played.Played(Game.Race.Feedback.HapticImpact.Light));
    }

    [Fact]
    public void Restarting_from_the_session_after_a_fall_builds_the_level_afresh_without_moving_on_by_itself()
    {
        // The seed goes into the level name, so small-1 after the restart means a replay and
        // small-2 would mean the race had moved on.
        using var race = new RaceFixture([RaceFixture.Small(seed: 1), RaceFixture.Small(seed: 2)]);
        race.StartRace();
        var first = race.Level.CurrentLevel;
        race.Player.Physics.MakeFall();
        race.Seconds(3f);
        // Only the windows move a person's race on.
        Assert.Same(first, race.Level.CurrentLevel);
        race.Get<ILevelSession>().RestartLevel();
        race.Frames(2);
        Assert.NotSame(first, race.Level.CurrentLevel);
        Assert.Equal("small-1", race.Level.CurrentLevelSetting!.Level.Name);
    }

    [Fact]
    public void The_authored_first_level_is_built_with_eatable_food_hittable_obstacles_and_trigger_volumes()
    {
        using var race = new RaceFixture();
        Game.Track.Levels.Level level = race.Level.CurrentLevel!;
        Assert.Equal("sunny_stroll", race.Level.CurrentLevelSetting!.Level.Name);
        // The level's food list must agree with the FoodItem components found under its game
        // object.
        Assert.Equal(level.Food.Count, level.GameObject.GetComponentsInChildren<Game.Race.Weight.FoodItem>().Count);
        Assert.All(level.Food, f => Assert.True(f.GetComponent<Engine.Physics.SphereCollider>()!.IsTrigger));
        Assert.All(level.Obstacles, o =>
        {
            Assert.NotNull(o.GetComponent<Game.Race.Contacts.Obstacle>());
            Assert.False(o.GetComponent<Engine.Physics.BoxCollider>()!.IsTrigger);
        });
        Assert.True(level.FinishView!.GetComponent<Engine.Physics.BoxCollider>()!.IsTrigger);
        Assert.NotNull(level.GameObject.GetComponentInChildren<Engine.Physics.MeshCollider>());
        // Eleven runners are the player and ten rivals.
        Assert.Equal(11, race.Humans.Humans.Count);
    }
}
