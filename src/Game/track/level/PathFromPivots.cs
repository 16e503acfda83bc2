/*
 * Lays out the control points of a chain of cubic curves: n pivots give 3(n - 1) + 1 points, with
 * pivot i at index 3i and two handles between neighbours. Rotations and scales stay at one entry
 * per pivot.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Track.Levels;

/// <summary>Turns authored pivots into the path's control lists: handles a third of the way towards the neighbours (Catmull-Rom style).</summary>
public static class PathFromPivots
{
    public static (List<Vector3> Points, List<Quaternion> Rotations, List<Vector3> Scales) Build(IReadOnlyList<PathPivot> pivots)
    {
        if (pivots.Count < 2) throw new ArgumentException("A path needs at least 2 pivots.", nameof(pivots));
        int n = pivots.Count;
        var points = new List<Vector3>(3 * (n - 1) + 1);
        for (int i = 0; i < n - 1; i++)
        {
            Vector3 a = pivots[i].position, b = pivots[i + 1].position;
            // At the ends the clamped index makes a pivot its own neighbour, which shortens that
            // handle. Pivots at z 0, 30 and 60 give 0, 5, 20, 30 for the first segment.
            Vector3 ta = (b - pivots[Math.Max(i - 1, 0)].position) / 6f;
            Vector3 tb = (pivots[Math.Min(i + 2, n - 1)].position - a) / 6f;
            points.Add(a);
            points.Add(a + ta);
            points.Add(b - tb);
        }
        points.Add(pivots[n - 1].position);
        var rotations = pivots.Select(p => MathX.Euler(0f, 0f, p.roll)).ToList();
        var scales = pivots.Select(p => new Vector3(p.width, 1f, 1f)).ToList();
        return (points, rotations, scales);
    }
}
