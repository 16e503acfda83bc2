using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Tavrel.BezierTool.Data;

namespace Game.Track.Levels;

/// <summary>A level in the scene, built from its template: the road, the start and finish markers, the finish line and the food.</summary>
public sealed class Level : Component
{
    public RoadBuilder.RoadBuilder? roadBuilder;
    public LevelPoint? start;
    public LevelPoint? finish;
    public MeshRenderer? road;
    private Finish? finishView;
    private FoodMarker[] foodOnLevel = [];
    private bool isLevelStarted;

    /// <summary>The template this level was built from.</summary>
    public LevelTemplate? Template { get; set; }

    public int FoodCount => foodOnLevel.Length;

    public IReadOnlyList<FoodMarker> Food => foodOnLevel;

    public IReadOnlyList<ObstacleMarker> Obstacles => GetComponentsInChildren<ObstacleMarker>(includeInactive: true);

    public IReadOnlyList<RollZoneMarker> RollZones => GetComponentsInChildren<RollZoneMarker>(includeInactive: true);

    public Finish? FinishView => finishView;

    public bool IsLevelStarted => isLevelStarted;

    public BezierData BezierData => Required(roadBuilder, nameof(roadBuilder)).BezierData ?? throw new InvalidOperationException($"Level '{Name}' has a road without a path.");

    public Vector3 StartPosition => Required(start, nameof(start)).WorldPosition;

    public LevelPoint Start => Required(start, nameof(start));

    public LevelPoint FinishPoint => Required(finish, nameof(finish));

    /// <summary>Brings a fresh instance to life: path, road mesh, markers snapped onto the path.</summary>
    public void Init()
    {
        BezierData path = BezierData;
        path.Init();
        Required(roadBuilder, nameof(roadBuilder)).Build();
        Required(start, nameof(start)).Init(path);
        Required(finish, nameof(finish)).Init(path);
    }

    /// <summary>A path progress as level progress: 0 at the start marker, 1 at the finish marker and beyond.</summary>
    public float CheckProgress(float currentProgress)
    {
        float s = Start.Progress, f = FinishPoint.Progress;
        if (s == f) return 0f;
        return MathX.Clamp01((currentProgress - s) / (f - s));
    }

    public void SetRoadMaterial(Material roadMat) => Required(road, nameof(road)).Material = roadMat;

    public void PlayFinishEffect() => finishView?.PlayFinishEffect();

    public void StartLevel()
    {
    }

    protected override void OnCreated()
    {
        finishView = GetComponentInChildren<Finish>(includeInactive: true);
        foodOnLevel = [.. GetComponentsInChildren<FoodMarker>(includeInactive: true)];
        isLevelStarted = false;
    }

    private T Required<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"Level '{Name}' has no {field}.");

    /// <summary>Makes a level from a template; the composition routes it to <see cref="LevelFactory"/>.</summary>
    public sealed class Factory : PlaceholderFactory<LevelTemplate, Level>;
}
