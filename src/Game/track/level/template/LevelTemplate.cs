using Game.App.Content;

namespace Game.Track.Levels;

/// <summary>
/// One authored level (content/levels/NAME.json): the road's path and cross-section, and every marker,
/// food line, obstacle and roll zone placed by distance along the path from its first pivot.
/// </summary>
public sealed partial class LevelTemplate : IContentChecked
{
    [NotContent] public string name = "";

    public string title = "";
    public List<PathPivot> path = [];
    public RoadProfile profile = new();
    [Optional, Range(0.001, 0.2)] public float roadStep = 0.01f;
    [Range(0, 10000)] public float start;
    [Range(0, 10000)] public float finish;
    public List<FoodLine> food = [];
    public List<ObstacleSpot> obstacles = [];
    public List<RollZoneSpan> rollZones = [];

    public string Name => name;

    public override string ToString() => $"level template '{name}'";
}
