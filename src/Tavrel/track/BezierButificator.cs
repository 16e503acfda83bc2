using System.Numerics;
using Engine.Core;

namespace Tavrel.BezierTool.Base;

/// <summary>
/// Tidies handles after an edit so the curve stays smooth through a pivot and its neighbours. Works in
/// place on the path's own lists. Every operation reads all the points it needs before writing.
/// </summary>
public sealed class BezierButificator
{
    private readonly List<Vector3> points;
    private readonly List<Quaternion> rotations;
    private readonly List<Vector3> scales;

    public BezierButificator(List<Vector3> points, List<Quaternion> rotations, List<Vector3> scales)
    {
        this.points = points;
        this.rotations = rotations;
        this.scales = scales;
    }

    /// <summary>Smooths pivot <paramref name="index"/>; an end pivot is smoothed through its neighbour.</summary>
    public void Butify(int index)
    {
        if (index == 0) RebuildControls(3);
        else if (index == points.Count - 1) RebuildControls(points.Count - 4);
        else ButifySegments(index);
    }

    /// <summary>Re-lengthens the four handles next to pivot <paramref name="middle"/>, keeping their directions.</summary>
    public void RebuildControls(int middle)
    {
        int m = middle;
        Vector3 leftForward = Relength(points[m - 3], points[m - 2], points[m - 1]);
        Vector3 rightBackward = Relength(points[m + 3], points[m + 2], points[m + 1]);
        Vector3 forward = Relength(points[m], points[m + 1], points[m + 2]);
        Vector3 backward = Relength(points[m], points[m - 1], points[m - 2]);
        points[m - 2] = leftForward;
        points[m + 2] = rightBackward;
        points[m + 1] = forward;
        points[m - 1] = backward;
        ButifyRotationAndScale(m / 3);
    }

    /// <summary>Re-lengthens the two handles that face a freshly inserted pivot from its neighbours.</summary>
    public void ButifyEdges(int middle)
    {
        int m = middle;
        Vector3 leftForward = Relength(points[m - 3], points[m - 2], points[m - 1]);
        Vector3 rightBackward = Relength(points[m + 3], points[m + 2], points[m + 1]);
        points[m - 2] = leftForward;
        points[m + 2] = rightBackward;
        ButifyRotationAndScale(m / 3);
    }

    /// <summary>
    /// Re-lengthens the two handles of the segment starting at <paramref name="from"/>. Used when the
    /// pivot before the last is removed: there is no pivot after the join to rebuild around.
    /// </summary>
    public void RebuildSegment(int from)
    {
        Vector3 forward = Relength(points[from], points[from + 1], points[from + 2]);
        Vector3 backward = Relength(points[from + 3], points[from + 2], points[from + 1]);
        points[from + 1] = forward;
        points[from + 2] = backward;
    }

    private void ButifySegments(int m)
    {
        Vector3 a = points[m - 3], b = points[m], c = points[m + 3];
        Vector3 u = b - a, w = b - c;
        points[m - 2] = a + 0.25f * (u + w);
        points[m + 2] = c + 0.25f * (u + w);
        points[m + 1] = b + 0.25f * (u - w);
        points[m - 1] = b - 0.25f * (u - w);
        if (m - 4 >= 0) MirrorTangent(m - 2, -1);
        if (m + 4 < points.Count) MirrorTangent(m + 2, 1);
        ButifyRotationAndScale(m / 3);
    }

    private void MirrorTangent(int index, int direction)
    {
        Vector3 q = points[index + direction];
        Vector3 o = points[index + 2 * direction];
        Vector3 h = points[index];
        points[index] = q + MathX.Normalize(q - o) * Vector3.Distance(h, q);
    }

    private void ButifyRotationAndScale(int k)
    {
        rotations[k] = MathX.Lerp(rotations[k - 1], rotations[k + 1], 0.5f);
        scales[k] = 0.5f * (scales[k - 1] + scales[k + 1]);
    }

    // The handle keeps its direction and gets half the projection of the span to the facing handle.
    private static Vector3 Relength(Vector3 pivot, Vector3 handle, Vector3 facing)
    {
        Vector3 n = MathX.Normalize(handle - pivot);
        return pivot + n * (0.5f * Vector3.Dot(facing - pivot, n));
    }
}
