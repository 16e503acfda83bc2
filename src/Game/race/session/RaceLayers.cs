using Engine.Physics;

namespace Game.Race.Session;

/// <summary>The race's object layers and which of them touch.</summary>
public static class RaceLayers
{
    public const int Road = 8;
    public const int Runner = 9;
    public const int Bones = 10;
    public const int Food = 11;
    public const int Obstacle = 12;
    public const int Zone = 13;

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
