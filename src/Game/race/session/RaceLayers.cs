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
    public const int Bones = 13;

    public static LayerMask FloorMask => LayerMask.Of(Road);

    public static LayerMask FoodMask => LayerMask.Of(Food);

    public static LayerMask ObstacleMask => LayerMask.Of(Obstacle);

    /// <summary>Runners glide over the road on the path and only meet each other, obstacles and zones; bones meet the road once limp.</summary>
    public static void Configure(CollisionMatrix m)
    {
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
