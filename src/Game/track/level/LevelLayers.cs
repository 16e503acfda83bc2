namespace Game.Track.Levels;

/// <summary>Layers and tags of a level's objects, shared with the race's colliders and sweeps.</summary>
public static class LevelLayers
{
    public const int Road = 8;
    public const int Food = 9;
    public const int Obstacle = 10;
    public const int Trigger = 11;

    public const string FinishTag = "Finish";
    public const string RollTag = "Roll";
    public const string ObstacleTag = "Obstacle";
    public const string FoodTag = "Food";
}
