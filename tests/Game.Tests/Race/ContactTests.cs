/*
 * Checks what happens when runners touch each other, hit a crate, reach the finish or drop under
 * the road. A test starts a race through RaceFixture and, where speed matters, lets it run before
 * placing things by hand. Runner contacts are fed straight to HumanPhysics.HandleContact, one side
 * at a time, so the result follows from the chosen positions and not from when bodies happen to
 * collide. The crate and the fallen body are left to the stepped world instead. Results are read
 * from runner states, speeds, ragdoll bones and balance events.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Puppets;
using Game.Race.Contacts;
using Game.Race.Locomotion;
using Game.Race.Runner;
using Game.App.Content;
using Game.Race.Feedback;
using Game.Race.Placings;
using Game.Race.Session;
using Game.Race.Weight;
using Game.Track.Levels;

namespace Game.Tests.Race;

public class ContactTests
{
    private static readonly LevelSetting[] One = [RaceFixture.Small()];

    /// <summary>A running race with a rival placed beside the player's runner by <paramref name="offset"/> in world axes.</summary>
    private static (RaceFixture Race, Enemy Rival) Pair(Vector3 offset)
    {
        var race = new RaceFixture(One);
        race.StartRace();
        // Time for the runners to climb to full speed, since the contact tests compare speeds with
        // MaxSpeed.
        race.Seconds(1.5f);
        // Index 0 holds the player's runner, so 1 is the first rival.
        var rival = (Enemy)race.Humans.Humans[1];
        rival.MovementTransform.Position = race.Player.MovementTransform.Position + offset;
        return (race, rival);
    }

    [Fact]
    public void Touching_from_ahead_boosts_the_one_ahead_and_slows_the_one_behind_who_is_thrown_out_from_its_side()
    {
        // The player 1 ahead and 0.5 to the side of the rival.
        (RaceFixture race, Enemy rival) = Pair(new Vector3(-0.5f, 0f, -1f));
        // A deconstructed tuple can't be declared with using, so this extra variable is what
        // disposes the race when the test ends.
        using var _ = race;
        var prefs = race.Get<PlayerPreferences>();
        var enemyPrefs = race.Get<EnemyPreferences>();
        var playerPhysics = (HumanPhysics)race.Player.Physics;
        var rivalPhysics = (HumanPhysics)rival.Physics;
        Vector3 point = race.Player.MovementTransform.Position;

        // The player's side: it is ahead, so the rival slows and the player is boosted.
        playerPhysics.HandleContact(rival.MovementTransform.GameObject, point);
        Assert.Equal(prefs.MaxSpeed * (1f + prefs.SpeedBoost), race.Player.Movement.CurrentSpeed, 2);
        // The slowed speed comes from the rival's own preferences, not from the player's. Both
        // speeds are read before another frame runs, as they climb or fade back with time.
        Assert.Equal(enemyPrefs.MaxSpeed * (1f - enemyPrefs.SpeedDeacreacePercent), rival.Movement.CurrentSpeed, 2);
        // Handling the player's side slows the rival but leaves it on its feet; the throw comes
        // from the rival handling its own side below.
        Assert.Equal(RunnerState.Running, rival.State);

        // The rival's side sees (-0.45, 0, -0.89): not ahead, and it may be thrown out.
        rivalPhysics.HandleContact(race.Player.MovementTransform.GameObject, point);
        Assert.Equal(RunnerState.Fallen, rival.State);
        Ragdoll ragdoll = rival.GetComponentInChildren<Ragdoll>()!;
        Assert.True(ragdoll.InRagdoll);
        // A released bone is no longer kinematic, so the physics moves it.
        Assert.All(ragdoll.Bones, b => Assert.False(b.IsKinematic));
        Assert.Equal(RunnerState.Running, race.Player.State);
    }

    /// <summary>
    /// The offset (1, 0, 0) has no part along z, the running direction, so neither runner counts as
    /// ahead.
    /// </summary>
    [Fact]
    public void Side_by_side_each_is_thrown_out_as_its_switch_allows_and_nobody_is_slowed_or_boosted()
    {
        (RaceFixture race, Enemy rival) = Pair(new Vector3(1f, 0f, 0f));
        using var _ = race;
        float playerSpeed = race.Player.Movement.CurrentSpeed, rivalSpeed = rival.Movement.CurrentSpeed;
        Vector3 point = race.Player.MovementTransform.Position + new Vector3(0.5f, 0f, 0f);

        ((HumanPhysics)race.Player.Physics).HandleContact(rival.MovementTransform.GameObject, point);
        ((HumanPhysics)rival.Physics).HandleContact(race.Player.MovementTransform.GameObject, point);

        Assert.Equal(RunnerState.Running, race.Player.State); // the player's runner cannot be thrown
        Assert.Equal(playerSpeed, race.Player.Movement.CurrentSpeed, 3);
        Assert.Equal(RunnerState.Fallen, rival.State);
        // No frame runs between the contacts and this check, so it shows that being thrown out
        // does not itself change the speed value.
        Assert.Equal(rivalSpeed, rival.Movement.CurrentSpeed, 3);
    }

    [Fact]
    public void A_ragdoll_is_released_once()
    {
        (RaceFixture race, Enemy rival) = Pair(new Vector3(3f, 0f, 0f));
        using var _ = race;
        Ragdoll ragdoll = rival.GetComponentInChildren<Ragdoll>()!;
        Vector3 at = rival.BonesRootTransform.Position;
        ragdoll.AddForce(at, Vector3.UnitX);
        // ToArray takes the velocities now. A lazy query would be read after the second push and
        // would only be compared with itself.
        Vector3[] after = ragdoll.Bones.Select(b => b.Velocity).ToArray();
        // The opposite direction makes a second release visible: had it been accepted, the
        // velocities would differ.
        ragdoll.AddForce(at, -Vector3.UnitX);
        Assert.Equal(after, ragdoll.Bones.Select(b => b.Velocity).ToArray());
        // The peak over half a second is kept because the body comes down again, and its last
        // height could hide the rise. The pushes had no upward part of their own.
        float highest = float.MinValue;
        for (int i = 0; i < 30; i++)
        {
            race.Frames(1);
            highest = MathF.Max(highest, ragdoll.Bones[0].Transform.Position.Y);
        }
        Assert.True(highest > at.Y + 0.1f, $"the thrown body goes up first: from {at.Y} to at most {highest}");
    }

    [Fact]
    public void Contacts_are_ignored_while_off_and_with_runners_of_another_tag()
    {
        (RaceFixture race, Enemy rival) = Pair(new Vector3(1f, 0f, 0f));
        using var _ = race;
        var rivalPhysics = (HumanPhysics)rival.Physics;
        GameObject stranger = race.World.CreateObject("Stranger");
        // One unit to the side is the placing at which the player's touch throws this rival, so
        // distance can't be why nothing happens.
        stranger.Transform.Position = rival.MovementTransform.Position - Vector3.UnitX;
        rivalPhysics.HandleContact(stranger, stranger.Transform.Position);
        Assert.Equal(RunnerState.Running, rival.State);
        rivalPhysics.Disable();
        // The player's object does throw the rival while contacts are on; here Disable is what
        // stops it.
        rivalPhysics.HandleContact(race.Player.MovementTransform.GameObject, Vector3.Zero);
        Assert.Equal(RunnerState.Running, rival.State);
    }

    [Fact]
    public void Only_the_first_arrival_starts_the_finish_effects()
    {
        using var race = new RaceFixture(One);
        race.StartRace();
        Finish finish = race.Level.CurrentLevel!.FinishView!;
        race.Humans.Humans[5].OnFinished();
        Assert.True(finish.AlreadyPlaying);
        Assert.All(finish.finishEffects, e => Assert.True(e.IsPlaying));
        // The effects are stopped by hand, so they could be playing at the end only if the second
        // arrival had started them again.
        foreach (var e in finish.finishEffects) e.Stop(clear: true);
        race.Humans.Humans[6].OnFinished();
        Assert.All(finish.finishEffects, e => Assert.False(e.IsPlaying));
    }

    /// <summary>
    /// A breakable crate knocks the runner over at resistance 0 but not at 1, while a solid one
    /// does so even at 1. Destroyed has to match breakable in each row.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(true, 1f, false)]
    [InlineData(false, 1f, true)]
    public void A_crate_bursts_at_the_players_touch_and_trips_it_only_while_it_is_light_a_solid_one_knocks_it_over(bool breakable, float weight, bool knocked)
    {
        using var race = new RaceFixture(One);
        race.StartRace();
        race.Seconds(1.5f);
        race.Player.GetComponentInChildren<PlayerCollisionResistance>()!.UpdateResistance(weight);
        Transform move = race.Player.MovementTransform;
        GameObject crate = race.World.CreateObject("Crate");
        crate.Layer = RaceLayers.Obstacle;
        // The crate stands 4 units ahead and one unit lower, because the moving transform rides
        // one unit above the road. With a height of 1.2 and its centre at 0.6, the box rests its
        // base on that lower point.
        crate.Transform.SetPositionAndRotation(move.Position + move.Forward * 4f - new Vector3(0f, 1f, 0f), move.Rotation);
        crate.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1.2f, 1.2f), Center = new Vector3(0f, 0.6f, 0f) });
        crate.AddComponent(new Obstacle { needToDestroy = breakable });
        // Injection comes after the components are added, so that it finds the Obstacle to fill.
        race.Context.Container.InjectGameObject(crate);
        int falls = 0;
        // Falls are counted from the event, because a runner may have regained its balance by the
        // time the state is checked.
        race.Player.PuppetHelper.balance.OnLoseBalance += () => falls++;

        race.Seconds(1f);

        Assert.Equal(breakable, crate.GetComponent<Obstacle>()!.Destroyed);
        Assert.Equal(knocked, falls > 0);
    }

    /// <summary>
    /// The two rows sit on either side of the two-second limit: at 1.9 seconds the rival has not
    /// fallen yet, at 2.05 it has.
    /// </summary>
    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(2.05f, true)]
    public void An_unbalanced_body_far_below_the_path_falls_after_two_seconds(float seconds, bool falls)
    {
        using var race = new RaceFixture(One);
        race.StartRace();
        race.Seconds(1f);
        var rival = (Enemy)race.Humans.Humans[2];
        PuppetHelper helper = rival.PuppetHelper;
        // Knock it over and drop its limp body 15 units under the road, where nothing stops it falling.
        helper.balance.LoseBalance();
        Assert.Equal(BalanceState.Unbalanced, helper.balance.State);
        Vector3 below = rival.MovementTransform.Position - new Vector3(0f, 15f, 0f);
        Vector3 shift = below - rival.BonesRootTransform.Position;
        // Moving the bones by one common shift keeps the body's pose. The moving transform stays
        // on the path, which opens the 15-unit gap.
        foreach (PuppetBoneBody b in helper.puppet.Bones) b.Body.Transform.Position += shift;
        race.Seconds(seconds);
        Assert.Equal(falls, rival.State == RunnerState.Fallen);
    }
}
