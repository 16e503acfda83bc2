using System.Globalization;
using System.Numerics;
using Tavrel.BezierTool.Data;
using Tavrel.Extensions.Math;

namespace Tavrel.BezierTool.Base;

public sealed partial class BezierTransform
{
    public MovementData GetMovementData(Vector3 p)
    {
        Vector3 q = transform.InverseTransformPoint(p);
        InterpolationData at = GetInterpolation(q);
        var point = new PointData(
            transform.TransformPoint(GetPosition(at.Index, at.Value)),
            GetWorldRotation(at.Index, at.Value),
            GetWorldScale(at.Index, at.Value));
        return new MovementData(at, point, GetTotalProgress(at.Index, at.Value));
    }

    /// <summary>
    /// Advances <paramref name="data"/> by <paramref name="distance"/> world units, measured as chords
    /// between samples <paramref name="step"/> apart. Stops on the last pivot at the end of the path.
    /// </summary>
    public MovementData Move(ref MovementData data, float distance, float step)
    {
        // Written so that NaN fails too: it would never end the walk.
        if (!(step > 0f && step <= 1f))
            throw new ArgumentOutOfRangeException(null, string.Format(CultureInfo.InvariantCulture, "Step is out of it's range (0, 1): {0}!", step));

        // One matrix for the whole walk: the path object does not move while we sample it.
        Matrix4x4 toWorld = transform.LocalToWorldMatrix;
        int last = points.Count - 3;
        int i = data.Interpolation.Index;
        float u = data.Interpolation.Value;
        Vector3 q = data.Point.Position;
        float remaining = distance;
        float next;
        Vector3 x;
        while (true)
        {
            x = Vector3.Transform(BezierCurve.Cube(points[i], points[i + 1], points[i + 2], points[i + 3], u), toWorld);
            float c = Vector3.Distance(x, q);
            if (u > 1f)
            {
                // A new segment starts at its first sample, not at the overshoot.
                i += 3;
                next = step;
            }
            else
            {
                next = u;
            }
            if (i >= last)
            {
                i = points.Count - 4;
                next = 1f;
                break;
            }
            remaining -= c;
            if (!(remaining > 0f)) break;
            u = next + step;
            // A step too small to change the parameter could never cover the distance.
            if (u == next) break;
            q = x;
        }

        data.Interpolation = new InterpolationData(i, next);
        data.Point = new PointData(x, GetWorldRotation(i, next), GetWorldScale(i, next));
        data.TotalProgress = GetTotalProgress(i, next);
        return data;
    }

    private InterpolationData GetInterpolation(Vector3 p)
    {
        float best = float.MaxValue;
        var result = new InterpolationData(0, 0f);
        for (int i = 0; i < points.Count - 3; i += 3)
        {
            float t = BezierCurve.CubeInverse(points[i], points[i + 1], points[i + 2], points[i + 3], p, out float d);
            if (best > d)
            {
                best = d;
                result = new InterpolationData(i, t);
            }
        }
        return result;
    }

    // Every segment is an equal share of the path, whatever its length.
    private float GetTotalProgress(int index, float t) => (index / 3 + t) * (1f / (points.Count / 3));
}
