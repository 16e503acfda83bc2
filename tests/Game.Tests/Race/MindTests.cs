/*
 * Tests how a rival chooses its lane: passing an obstacle on one side, leaving it alone by chance,
 * and changing lanes on a timer. MindScene builds a world with one rival and one box ahead of it,
 * and replaces some preferences with fixed values so the expected numbers are known. Tests either
 * pass a made-up hit to TryAvoid through Avoid, or enable the mind and let it sweep as frames run.
 * The chosen lane is read from LastHorizontalValue. The seed decides the random choices.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Race.Locomotion;
using Game.Race.Minds;
using Game.App.Content;
using Game.Race.Feedback;
using Game.Race.Placings;
using Game.Race.Session;
using Game.Track.Levels;

namespace Game.Tests.Race;

/// <summary>One rival's mind in a small physics world, with an obstacle to sweep.</summary>
internal sealed class MindScene : IDisposable
{
    public MindScene(float avoidance, int seed = 1)
    {
        World = new World(seed);
        Preferences = new ContentReader(ContentReader.DefaultRoot).Read<EnemyPreferences>(EnemyPreferences.File);
        Preferences.avoidHorizontalOffset = 3f;
        // With the offset of 1 set next, lane changes fall 3 - 1 = 2 to 3 + 1 = 4 seconds apart.
        Preferences.changePositionDuration = 3f;
        Preferences.changePositionDurationOffset = 1f;
        // A flat curve gives the same chance of avoiding at any level progress: 0 means not at
        // all, 1 means certain.
        Preferences.avoidObstacleDepenpence = Curve.Constant(0f, 1f, avoidance);

        GameObject rival = World.CreateObject("Rival");
        // The rival stays inactive while its components are added and filled, and is switched on
        // once the parts they refer to are in place.
        rival.SetActive(false);
        Movement = rival.AddComponent(new EnemyMovement { enemyPreferences = Preferences, random = World.Random }) as EnemyMovement ?? throw new InvalidOperationException();
        rival.AddComponent<Place>().Construct(new PlacesController());
        var capsule = new CapsuleCollider { Radius = 0.5f, Height = 2f };
        rival.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        rival.AddComponent(capsule);
        Mind = rival.AddComponent(new EnemyMind
        {
            layerMask = RaceLayers.ObstacleMask, capsuleCollider = capsule, distanceToCheck = 8f,
            capsuleCaster = new CapsuleCaster(World), enemyPreferences = Preferences, random = World.Random,
            ProgressOfLevel = _ => 0.5f,
        }) as EnemyMind ?? throw new InvalidOperationException();
        rival.SetActive(true);

        Obstacle = World.CreateObject("Obstacle");
        Obstacle.Layer = RaceLayers.Obstacle;
        Obstacle.Transform.Position = new Vector3(0f, 0f, 5f);
        // The box spans x from -1 to 1, and its near face is at z = 5 - 0.5 = 4.5, inside the
        // sweep distance of 8.
        Obstacle.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 1f) });
        Frames(2);
    }

    public World World { get; }

    public EnemyPreferences Preferences { get; }

    public EnemyMovement Movement { get; }

    public EnemyMind Mind { get; }

    public GameObject Obstacle { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Skips the sweep: it sets the rival's current offset, hands the mind a hit on the box's near
    /// face at hitX and returns the lane chosen.
    /// </summary>
    public float Avoid(float rivalOffset, float hitX)
    {
        Movement.currentOffset = rivalOffset;
        return Mind.TryAvoid([new CastInfo(Obstacle.Transform, new Vector3(hitX, 0f, 4.5f))]);
    }

    public void Dispose() => World.Dispose();
}

public class MindTests
{
    [Fact]
    public void An_obstacle_across_the_centre_is_passed_on_either_side_at_random()
    {
        var sides = new HashSet<float>();
        // One seed shows one choice, so twelve are tried to see both sides taken.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var scene = new MindScene(avoidance: 1f, seed);
            float x = scene.Avoid(rivalOffset: 0f, hitX: 0.2f);
            Assert.Contains(MathF.Round(x, 3), new[] { -1.8f, 1.8f });
            sides.Add(MathF.Round(x, 3));
        }
        Assert.Equal(2, sides.Count);
    }

    [Fact]
    public void Only_the_side_within_the_allowed_offset_is_taken()
    {
        using var scene = new MindScene(avoidance: 1f);
        // From offset 2 the same 1.8 shift leads to 0.2 or 3.8, and 3.8 lies beyond the allowed 3.
        Assert.Equal(0.2f, scene.Avoid(rivalOffset: 2f, hitX: 0.2f), 3);
    }

    [Fact]
    public void With_neither_side_allowed_the_previous_choice_stays()
    {
        using var scene = new MindScene(avoidance: 1f);
        // Both candidates, -1.8 and 1.8, now lie outside the allowed 0.5.
        scene.Preferences.avoidHorizontalOffset = 0.5f;
        float before = scene.Mind.LastHorizontalValue;
        Assert.Equal(before, scene.Avoid(rivalOffset: 0f, hitX: 0.2f));
    }

    [Fact]
    public void An_avoidance_chance_of_zero_never_steers_but_still_resets_the_lane_change_timer()
    {
        using var scene = new MindScene(avoidance: 0f);
        scene.Mind.Enable();
        float chosen = scene.Mind.LastHorizontalValue;
        scene.Frames(60);
        float x = scene.Avoid(rivalOffset: 0f, hitX: 0.2f);
        Assert.Equal(chosen, x);
        // Nothing new ahead from now on: the next lane change waits a full interval from the sighting.
        float interval = scene.Mind.RandomAvoidanceTime;
        // Stops 0.1 seconds before the interval is over; an interval of 3 gives about 174 frames.
        // A timer still counting from Enable would be about a second further on and would have
        // changed the lane.
        scene.Frames((int)((interval - 0.1f) * 60f));
        Assert.Equal(chosen, scene.Mind.TryToChangePosition());
    }

    [Fact]
    public void Without_obstacles_lanes_change_every_two_to_four_seconds_within_the_spawn_spread()
    {
        using var scene = new MindScene(avoidance: 0f);
        // With the obstacle gone, no sighting can restart the lane timer.
        scene.Obstacle.SetActive(false);
        scene.Mind.Enable();
        var changes = new List<float>();
        float last = scene.Mind.LastHorizontalValue, lastAt = 0f;
        for (int f = 0; f < 60 * 30; f++)
        {
            scene.Frames(1);
            if (scene.Mind.LastHorizontalValue == last) continue;
            float now = scene.World.Time.FrameTime;
            // The first change has no earlier one to measure from, so it only sets lastAt.
            if (lastAt > 0f) changes.Add(now - lastAt);
            lastAt = now;
            last = scene.Mind.LastHorizontalValue;
            Assert.InRange(last, -scene.Preferences.spawnHorizontalOffset, scene.Preferences.spawnHorizontalOffset);
        }
        // At most 4 seconds apart, 30 seconds hold at least 7 changes, which leaves 6 gaps between
        // them.
        Assert.True(changes.Count >= 6);
        // The margin of 0.05 is three frames, as a change can be noticed only on a frame.
        Assert.All(changes, c => Assert.InRange(c, 2f - 0.05f, 4f + 0.05f));
    }

    [Fact]
    public void An_obstacle_seen_and_not_avoided_is_not_reconsidered()
    {
        using var scene = new MindScene(avoidance: 0f);
        scene.Mind.Enable();
        // A few frames let the sweep meet the obstacle while the chance is still zero, which uses
        // up its one look.
        scene.Frames(3);
        Assert.True(scene.Mind.HasSeen(scene.Obstacle.Transform));
        // The chance rises to certain, but the obstacle has had its one look.
        scene.Preferences.avoidObstacleDepenpence = Curve.Constant(0f, 1f, 1f);
        float lane = scene.Mind.LastHorizontalValue;
        scene.Frames(30);
        Assert.Equal(lane, scene.Mind.LastHorizontalValue);
        // The movement's own offset is checked as well, so the rival has not drifted from the lane
        // its mind holds.
        Assert.Equal(lane, scene.Movement.currentOffset);
    }
}
