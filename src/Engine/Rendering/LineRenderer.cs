using System.Numerics;

namespace Engine.Rendering;

/// <summary>One straight piece of a <see cref="LineRenderer"/>, in world space.</summary>
public readonly record struct LineSegment(Vector3 From, Vector3 To);

/// <summary>
/// Lines in world space (outlines, gizmos, paths), drawn over the opaque scene with depth, the same width in
/// pixels at any distance. Positions ignore the object's transform so tools can hand over world points as-is.
/// </summary>
public sealed class LineRenderer : RenderComponent<LineRenderer>
{
    private readonly List<LineSegment> segments = [];

    public IReadOnlyList<LineSegment> Segments => segments;

    public Color Color { get; set; } = Color.White;

    /// <summary>On-screen width in pixels.</summary>
    public float Width { get; set; } = 2f;

    public bool Visible { get; set; } = true;

    public void AddSegment(Vector3 from, Vector3 to) => segments.Add(new LineSegment(from, to));

    /// <summary>Joins each point to the next; <paramref name="closed"/> also joins the last to the first.</summary>
    public void AddPolyline(IEnumerable<Vector3> points, bool closed = false)
    {
        bool any = false;
        Vector3 first = default, previous = default;
        foreach (Vector3 p in points)
        {
            if (any) segments.Add(new LineSegment(previous, p));
            else first = p;
            previous = p;
            any = true;
        }
        if (closed && any && previous != first) segments.Add(new LineSegment(previous, first));
    }

    public void Clear() => segments.Clear();
}
