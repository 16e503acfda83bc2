using Engine.Physics;
using Game.Track.Levels;

namespace Game.Race.Session;

/// <summary>The race's object layers and which of them touch.</summary>
public static class RaceLayers
{
    // The level's own layers, so its road, food, obstacles and volumes are met as they are built.
    public const int Road = LevelLayers.Road;
    public const int Food = LevelLayers.Food;
    public const int Obstacle = LevelLayers.Obstacle;
    public const int Zone = LevelLayers.Trigger;
    public const int Runner = 12;
    /// <summary>A limp body: it lies on the road and meets every obstacle.</summary>
    public const int Bones = 13;

    /// <summary>The player's body on its feet: it runs over the road on the path and into what stands in its way.</summary>
    public const int PlayerBones = 14;

    /// <summary>A rival's body on its feet: it runs over the road on the path.</summary>
    public const int RivalBones = 16;

    /// <summary>Obstacles that burst when the player's runner touches them.</summary>
    public const int Breakable = 15;

    public static LayerMask FloorMask => LayerMask.Of(Road);

    public static LayerMask FoodMask => LayerMask.Of(Food);

    /// <summary>Every obstacle, breakable or not.</summary>
    public static LayerMask ObstacleMask => LayerMask.Of(Obstacle, Breakable);

    public static LayerMask SolidObstacleMask => LayerMask.Of(Obstacle);

    /// <summary>Runners glide over the road on the path and only meet each other, obstacles and zones; bodies meet the road once limp, and never each other.</summary>
    public static void Configure(CollisionMatrix m)
    {
        // A body on its feet is carried along the path: feet striking the road would only kick it off its pose.
        foreach (int held in (ReadOnlySpan<int>)[PlayerBones, RivalBones])
        {
            m.Ignore(held, Road);
            m.Ignore(held, Runner);
            m.Ignore(held, Bones);
            m.Ignore(held, PlayerBones);
            m.Ignore(held, RivalBones);
            m.Ignore(held, Food);
            m.Ignore(held, Zone);
        }
        // A rival's body runs on through a crate: only the player's touch bursts one, and only the player is tripped by one.
        m.Ignore(RivalBones, Breakable);
        m.Ignore(Breakable, Road);
        m.Ignore(Breakable, Zone);
        m.Ignore(Breakable, Food);
        m.Ignore(Breakable, Obstacle);
        m.Ignore(Breakable, Breakable);
        m.Ignore(Runner, Road);
        m.Ignore(Runner, Bones);
        m.Ignore(Runner, Food);
        m.Ignore(Bones, Food);
        m.Ignore(Bones, Zone);
        m.Ignore(Bones, Bones);
        m.Ignore(Food, Food);
        m.Ignore(Food, Road);
        m.Ignore(Food, Obstacle);
        m.Ignore(Food, Zone);
        m.Ignore(Obstacle, Road);
        m.Ignore(Obstacle, Zone);
        m.Ignore(Zone, Road);
        m.Ignore(Zone, Zone);
    }
}
