/*
 * Follows runners through idle, running, rolling, finished and fallen, and checks that movement,
 * physics, mind, animation and place label change with the state. Most steps call the runner's own
 * methods directly, such as OnFinished, MakeFall or HandleTrigger, so a test needn't steer anybody
 * into a finish line or obstacle. Timed effects are checked by stepping the fixture to just before
 * and just after they are due.
 */
using Engine.Puppets;
using Engine.Core;
using Game.Race.Contacts;
using Game.Race.Locomotion;
using Game.Race.Minds;
using Game.Race.Runner;
using Game.App.Content;
using Game.Race.Feedback;
using Game.Race.Placings;
using Game.Race.Session;
using Game.Track.Levels;

namespace Game.Tests.Race;

public class RunnerTests
{
    private static readonly LevelSetting[] One = [RaceFixture.Small()];

    /// <summary>
    /// Index 0 is the player, so i must be 1 or more for the cast to hold; the default level has
    /// rivals 1 to 10.
    /// </summary>
    private static Enemy Rival(RaceFixture race, int i = 1) => (Enemy)race.Humans.Humans[i];

    [Fact]
    public void Runner_states_switch_movement_contacts_label_and_mind()
    {
        using var race = new RaceFixture(One);
        Enemy rival = Rival(race);
        var physics = (HumanPhysics)rival.Physics;
        var mind = (EnemyMind)rival.Mind;
        var move = (EnemyMovement)rival.Movement;

        // Idle at spawn.
        Assert.Equal(RunnerState.Idle, rival.State);
        Assert.False(physics.IsEnabled);
        Assert.False(mind.IsChecking);
        Assert.False(move.IsMoving);

        race.StartRace();
        Assert.Equal(RunnerState.Running, rival.State);
        Assert.True(physics.IsEnabled);
        Assert.True(mind.IsChecking);
        Assert.True(move.IsMoving);
        Assert.Equal(AnimationType.Run, ((PlayerAnimation)rival.Animation).State);

        // Called directly, so the rival finishes wherever it happens to be on the road.
        rival.OnFinished();
        Assert.Equal(RunnerState.Finished, rival.State);
        Assert.False(physics.IsEnabled);
        Assert.False(mind.IsChecking);
        Assert.False(((Place)rival.Place).IsEnabled);
        // Later renumbering leaves the finished runner's label empty.
        race.Frames(2);
        Assert.Equal("", ((Place)rival.Place).numberText!.Text);
        Assert.NotEqual("", ((Place)Rival(race, 2).Place).numberText!.Text);
    }

    [Fact]
    public void The_victory_animation_starts_only_once_the_player_has_stopped()
    {
        using var race = new RaceFixture(One);
        race.StartRace();
        race.Seconds(1f);
        race.Player.OnFinished();
        var animation = (PlayerAnimation)race.Player.Animation;
        // The two waits add up to 1.1 times StopDuration: the first check falls halfway through
        // the braking, the second just after it.
        race.Seconds(race.Get<PlayerPreferences>().StopDuration * 0.5f);
        Assert.NotEqual(AnimationType.Victory, animation.State);
        Assert.True(race.Player.Movement.CurrentSpeed > 0f);
        race.Seconds(race.Get<PlayerPreferences>().StopDuration * 0.6f);
        Assert.Equal(AnimationType.Victory, animation.State);
        Assert.Equal(0f, race.Player.Movement.CurrentSpeed);
    }

    [Fact]
    public void Roll_zones_alternate_between_starting_and_ending_a_roll()
    {
        using var race = new RaceFixture(One);
        race.StartRace();
        race.Seconds(1.5f);
        var physics = (HumanPhysics)race.Player.Physics;
        // The zone needs only its tag, since it is handed straight to HandleTrigger and never has
        // to be touched.
        var zone = race.World.CreateObject("Zone");
        zone.Tag = HumanPhysics.RollTag;
        var prefs = race.Get<PlayerPreferences>();
        Puppet puppet = race.Player.PuppetHelper.puppet;

        physics.HandleTrigger(zone);
        Assert.Equal(RunnerState.Rolling, race.Player.State);
        // No frame runs between the trigger and these checks, so state, speed and puppet mode must
        // change within the call itself.
        Assert.Equal(prefs.MaxSpeed * (1f + prefs.RollSpeedPrecent), race.Player.Movement.CurrentSpeed, 3);
        Assert.Equal(PuppetMode.Kinematic, puppet.Mode);
        physics.HandleTrigger(zone);
        Assert.Equal(RunnerState.Running, race.Player.State);
        Assert.Equal(prefs.MaxSpeed, race.Player.Movement.CurrentSpeed, 3);
        Assert.Equal(PuppetMode.Active, puppet.Mode);
        // A third trigger starts a roll again, which shows that the zones toggle and that the roll
        // isn't a one-off.
        physics.HandleTrigger(zone);
        Assert.Equal(RunnerState.Rolling, race.Player.State);
    }

    [Fact]
    public void A_fallen_rival_is_hidden_five_seconds_later()
    {
        using var race = new RaceFixture(One);
        race.StartRace();
        Enemy rival = Rival(race, 3);
        rival.Physics.MakeFall();
        Assert.Equal(RunnerState.Fallen, rival.State);
        Assert.Equal("", ((Place)rival.Place).numberText!.Text);
        // Looks 0.2 s before the hide is due and, after the next wait, 0.2 s past it.
        race.Seconds(Enemy.HideAfterFallSeconds - 0.2f);
        Assert.True(rival.GameObject.ActiveSelf);
        race.Seconds(0.4f);
        Assert.False(rival.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_rival_that_fell_just_before_the_level_was_cleared_is_destroyed_not_hidden()
    {
        using var race = new RaceFixture(One);
        race.StartRace();
        Enemy rival = Rival(race, 3);
        rival.Physics.MakeFall();
        race.Seconds(1f);
        race.Level.RestartLevel();
        // One second had already passed since the fall, so this wait carries the race beyond the
        // moment the old rival's hide was due. The fresh field must come through it with everybody
        // active.
        race.Seconds(Enemy.HideAfterFallSeconds);
        Assert.True(rival.GameObject.IsDestroyed);
        Assert.Equal(11, race.Humans.Humans.Count);
        Assert.All(race.Humans.Humans, h => Assert.True(h.GameObject.ActiveSelf));
    }

    [Fact]
    public void Rivals_start_with_a_random_build_within_bounds_and_the_player_thin()
    {
        using var race = new RaceFixture(One);
        race.Frames(2);
        Assert.Equal(100f, race.Player.Weight.CurrentWeight, 3);
        // Weight counts down from 100 as a runner eats, so a random build can only lie at or below
        // 100. The 0.001 allows for float rounding.
        foreach (Human h in race.Humans.Humans.Skip(1))
            Assert.InRange(h.Weight.CurrentWeight, (1f - Enemy.MaxStartWeight) * 100f - 0.001f, 100f);
        // Asks for more than five different weights among ten rivals, so a few may coincide.
        Assert.True(race.Humans.Humans.Skip(1).Select(h => h.Weight.CurrentWeight).Distinct().Count() > 5);
    }
}
