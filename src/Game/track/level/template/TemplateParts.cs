using System.Numerics;
using Game.App.Content;

namespace Game.Track.Levels;

/// <summary>A joint of the road's path; handles are derived from the neighbours so the road stays smooth.</summary>
public sealed class PathPivot
{
    public Vector3 position;
    /// <summary>Bank of the road at this pivot, degrees about the direction of travel.</summary>
    [Optional, Range(-45, 45)] public float roll;
    /// <summary>Scale of the cross-section's width here (a narrow pass, a wide plaza).</summary>
    [Optional, Range(0.2, 5)] public float width = 1f;
}

/// <summary>The road's cross-section: a clockwise outline (x right, y up), smooth or hard at each corner.</summary>
public sealed class RoadProfile : IContentChecked
{
    public List<Vector2> points = [];
    public List<bool> smooth = [];

    public IEnumerable<(string Field, string Problem)> Problems()
    {
        if (points.Count < 3) yield return (nameof(points), "needs at least 3 corners");
        if (smooth.Count != points.Count) yield return (nameof(smooth), $"needs one entry per corner ({points.Count})");
    }

    /// <summary>Height of the road's top at a sideways offset: the highest outline edge above that point.</summary>
    public float TopAt(float x)
    {
        float top = float.NegativeInfinity;
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Count];
            if (x < MathF.Min(a.X, b.X) || x > MathF.Max(a.X, b.X)) continue;
            float y = a.X == b.X ? MathF.Max(a.Y, b.Y) : a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
            top = MathF.Max(top, y);
        }
        return float.IsNegativeInfinity(top) ? 0f : top;
    }

    /// <summary>Half the width of the road's top, from the outermost corners.</summary>
    public float HalfWidth => points.Count == 0 ? 0f : points.Max(p => MathF.Abs(p.X));

    public ProfileData ToProfileData() => new()
    {
        Vertices = points.Select(p => new Vector3(p.X, p.Y, 0f)).ToList(),
        Smooth = [.. smooth],
    };
}

public enum FoodKind { Apple, Donut, Cupcake, Burger, Melon }

/// <summary>Food items in a line from one distance to another, sliding from one sideways offset to another.</summary>
public sealed class FoodLine
{
    public FoodKind kind;
    [Range(0, 10000)] public float from;
    [Range(0, 10000)] public float to;
    [Range(1, 200)] public int count;
    [Range(-20, 20)] public float lateralFrom;
    [Range(-20, 20)] public float lateralTo;
}

public enum ObstacleKind { Crate, Barrel, Wall, Pillar, Hurdle }

/// <summary>One obstacle; <c>needToDestroy</c> ones break when the player's body hits them, the others stand.</summary>
public sealed class ObstacleSpot
{
    public ObstacleKind kind;
    [Range(0, 10000)] public float at;
    [Range(-20, 20)] public float lateral;
    public bool needToDestroy;
}

/// <summary>A stretch of road where runners roll (a trigger across the whole width).</summary>
public sealed class RollZoneSpan
{
    [Range(0, 10000)] public float from;
    [Range(0, 10000)] public float to;
}
