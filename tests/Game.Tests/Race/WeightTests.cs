/*
 * Checks eating from the food item to the runner's body. SetWeight takes the share of the level's
 * food eaten, from 0 to 1, and CurrentWeight blends towards 100 times the rest, so a share of 0.25
 * ends at 75. That share also sets the body's scale and its resistance to knocks.
 */
using Engine.Puppets;
using Engine.Core;
using Game.Race.Contacts;
using Game.Race.Locomotion;
using Game.Race.Runner;
using Game.App.Content;
using Game.Race.Feedback;
using Game.Race.Placings;
using Game.Race.Session;
using Game.Track.Levels;
using Game.Race.Weight;

namespace Game.Tests.Race;

public class WeightTests
{
    [Fact]
    public void Three_of_twelve_foods_give_weight_a_quarter_on_body_size_and_resistance()
    {
        using var race = new RaceFixture([RaceFixture.Small(foodLines: 3)]);
        // Three lines of four items each.
        Assert.Equal(12, race.Level.FoodCount);
        race.StartRace();
        race.Seconds(0.5f);
        var weights = new List<float>();
        race.Player.Weight.OnWeightChanged += weights.Add;
        FoodItem[] food = race.Level.CurrentLevel!.GameObject.GetComponentsInChildren<FoodItem>().Take(3).ToArray();
        Transform move = race.Player.MovementTransform;
        for (int i = 0; i < food.Length; i++)
        {
            // Put each item in the sweep's path, a step ahead of the runner.
            food[i].Transform.Position = move.Position + move.Forward * 1.5f;
            race.Frames(3);
            // After three frames the item may still be flying or have arrived already, so either
            // counts as swept. The 0.6 s that follow let the flight end before the next item is
            // placed.
            Assert.True(food[i].IsMoving || food[i].IsEaten, $"item {i} not swept");
            race.Seconds(0.6f);
        }
        // The event reports the running share, not the gain from one item.
        Assert.Equal([1f / 12f, 2f / 12f, 3f / 12f], weights.ToArray());
        Assert.All(food, f => Assert.True(f.IsEaten));

        race.Seconds(0.3f);
        var prefs = race.Get<PlayerPreferences>();
        Assert.Equal(75f, race.Player.Weight.CurrentWeight, 2);
        Assert.Equal(prefs.MaxWeigthScale(0.25f), move.LocalScale.X, 3);
        PuppetBalance body = race.Player.PuppetHelper.balance;
        // The three puppet settings go in a straight line from minimum to maximum, here a quarter
        // of the way.
        Assert.Equal(prefs.MinCollissionResistance + 0.25f * (prefs.MaxCollissionResistance - prefs.MinCollissionResistance), body.CollisionResistance, 3);
        Assert.Equal(prefs.MinknockOurDistance + 0.25f * (prefs.MaxknockOurDistance - prefs.MinknockOurDistance), body.KnockOutDistance, 3);
        Assert.Equal(prefs.MinPinWeightThreshold + 0.25f * (prefs.MaxPinWeightThreshold - prefs.MinPinWeightThreshold), body.PinWeightThreshold, 3);
        Assert.Equal(3, ((DesktopHaptics)race.Get<IHaptics>()).Played(HapticImpact.Light));
    }

    [Fact]
    public void A_second_meal_within_the_blend_time_continues_from_where_the_first_got_to()
    {
        using var race = new RaceFixture([RaceFixture.Small(foodLines: 1)]);
        race.Frames(2);
        HumanWeight weight = (HumanWeight)race.Player.Weight;
        weight.SetWeight(0.5f); // blend towards 50
        race.Seconds(HumanWeight.BlendSeconds / 2f);
        // Halfway through the blend from 100 to 50, the weight must have left one end without
        // reaching the other.
        float midway = weight.CurrentWeight;
        Assert.InRange(midway, 51f, 99f);
        weight.SetWeight(1f);
        race.Frames(1);
        // A blend that restarted from 100 would show up here as a weight above midway.
        Assert.InRange(weight.CurrentWeight, 0f, midway);
        race.Seconds(HumanWeight.BlendSeconds + 0.05f);
        Assert.Equal(0f, weight.CurrentWeight, 3);
    }

    [Fact]
    public void An_eaten_item_asked_to_fly_again_stays_eaten_and_counts_once()
    {
        using var race = new RaceFixture([RaceFixture.Small(foodLines: 1)]);
        race.StartRace();
        var eaten = 0;
        FoodItem food = race.Level.CurrentLevel!.GameObject.GetComponentsInChildren<FoodItem>()[0];
        food.OnEaten += _ => eaten++;
        Transform mouth = race.Player.MovementTransform;
        food.Move(mouth);
        race.Seconds(0.6f);
        // By now the first flight is over, so this call reaches an item that is already eaten and
        // must change nothing.
        food.Move(mouth);
        race.Seconds(0.6f);
        Assert.Equal(1, eaten);
        Assert.True(food.IsEaten);
        Assert.False(food.IsMoving);
        race.Seconds(FoodItem.HideAfterSeconds);
        Assert.False(food.GameObject.ActiveSelf);
    }
}
