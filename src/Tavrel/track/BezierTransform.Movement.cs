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
    /// Advances <paramref name="data"/> by <paramref name="distance"/> world units of arc length. The arc is
    /// integrated in pieces at most <paramref name="step"/> of a segment's parameter wide, each exactly enough for
    /// a smooth cubic; the end lands inside its piece where the length runs out, never past it. Stops on the
    /// last pivot at the end of the path.
    /// </summary>
    public MovementData Move(ref MovementData data, float distance, float step)
    {
        // Written so that NaN fails too: it would never end the walk.
        if (!(step > 0f && step <= 1f))
            throw new ArgumentOutOfRangeException(null, string.Format(CultureInfo.InvariantCulture, "Step is out of it's range (0, 1): {0}!", step));

        // One matrix for the whole walk: the path object does not move while we sample it.
        Matrix4x4 toWorld = transform.LocalToWorldMatrix;
        int last = points.Count - 4;
        int i = data.Interpolation.Index;
        float u = data.Interpolation.Value;
        float remaining = distance;
        if (i > last || u >= 1f && i == last)
        {
            i = last;
            u = 1f;
        }
        else
        {
            while (remaining > 0f)
            {
                if (u >= 1f)
                {
                    if (i >= last) { u = 1f; break; }
                    i += 3;
                    u = 0f;
                }
                float to = MathF.Min(1f, u + step);
                // A step too small to change the parameter: take the rest of the segment at once.
                if (!(to > u)) to = 1f;
                float piece = ArcLength(i, u, to, in toWorld);
                if (piece < remaining)
                {
                    remaining -= piece;
                    u = to;
                    continue;
                }
                u = ParameterAt(i, u, to, piece, remaining, in toWorld);
                break;
            }
        }

        Vector3 x = Vector3.Transform(BezierCurve.Cube(points[i], points[i + 1], points[i + 2], points[i + 3], u), toWorld);
        data.Interpolation = new InterpolationData(i, u);
        data.Point = new PointData(x, GetWorldRotation(i, u), GetWorldScale(i, u));
        data.TotalProgress = GetTotalProgress(i, u);
        return data;
    }

    // Three-point Gauss-Legendre nodes on [0, 1] and their weights.
    private const float GaussA = 0.112701665f, GaussB = 0.5f, GaussC = 0.887298335f;
    private const float WeightAC = 5f / 18f, WeightB = 8f / 18f;

    /// <summary>World length of segment <paramref name="i"/> between parameters <paramref name="from"/> and <paramref name="to"/>.</summary>
    private float ArcLength(int i, float from, float to, in Matrix4x4 toWorld)
    {
        float span = to - from;
        if (span <= 0f) return 0f;
        return span * (WeightAC * Speed(i, from + GaussA * span, in toWorld)
            + WeightB * Speed(i, from + GaussB * span, in toWorld)
            + WeightAC * Speed(i, from + GaussC * span, in toWorld));
    }

    /// <summary>World units per unit of parameter at <paramref name="t"/>.</summary>
    private float Speed(int i, float t, in Matrix4x4 toWorld) =>
        Vector3.TransformNormal(BezierCurve.Tangent(points[i], points[i + 1], points[i + 2], points[i + 3], t), toWorld).Length();

    /// <summary>The parameter in [<paramref name="from"/>, <paramref name="to"/>] at <paramref name="length"/> along the arc, by Newton steps from the proportional guess.</summary>
    private float ParameterAt(int i, float from, float to, float pieceLength, float length, in Matrix4x4 toWorld)
    {
        if (pieceLength <= 0f) return to;
        float u = from + (to - from) * (length / pieceLength);
        for (int k = 0; k < 3; k++)
        {
            float speed = Speed(i, u, in toWorld);
            if (!(speed > 1e-12f)) break;
            float next = Math.Clamp(u - (ArcLength(i, from, u, in toWorld) - length) / speed, from, to);
            if (MathF.Abs(next - u) < 1e-7f) { u = next; break; }
            u = next;
        }
        return u;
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
