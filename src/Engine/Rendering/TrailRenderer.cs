using System.Numerics;

namespace Engine.Rendering;

/// <summary>A point of a trail and the game time it was laid.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);

/// <summary>
/// A ribbon behind a moving object: positions recorded after each frame while <see cref="Emitting"/>,
/// each living <see cref="TrailTime"/> seconds; drawn facing the camera, narrowing and fading to its tail.
/// </summary>
public sealed class TrailRenderer : RenderComponent<TrailRenderer>
{
    private readonly List<TrailPoint> points = [];

    /// <summary>Seconds a point lives.</summary>
    public float TrailTime { get; set; } = 0.5f;

    public float Width { get; set; } = 0.3f;

    public float EndWidth { get; set; }

    public Color Color { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>A new point is laid only after moving this far.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>False stops laying points; the ones laid fade out as usual.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Oldest first; the head (the object's position) is not included.</summary>
    public IReadOnlyList<TrailPoint> Points => points;

    public void Clear() => points.Clear();

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        points.Clear();
    }

    protected internal override void OnAfterFrame()
    {
        float now = Time.Time;
        int expired = 0;
        while (expired < points.Count && now - points[expired].Time >= TrailTime) expired++;
        if (expired > 0) points.RemoveRange(0, expired);
        if (!Emitting) return;
        Vector3 p = Transform.Position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1].Position, p) >= MinVertexDistance * MinVertexDistance)
            points.Add(new TrailPoint(p, now));
    }
}
