using System.Numerics;
using Engine.Core;
using Tavrel.BezierTool.Base;
using Tavrel.BezierTool.Data;

namespace Game.Track.Levels;

/// <summary>
/// Places things on a path by distance from its first pivot: a table of arc length against segment
/// parameter, sampled once, so a level's many markers do not each walk the whole path.
/// </summary>
public sealed class PathSampler
{
    private const float Step = 0.002f;
    private readonly BezierTransform evaluator;
    private readonly List<float> distances = [0f];
    private readonly List<(int Index, float T)> samples = [(0, 0f)];

    public PathSampler(BezierData path)
    {
        evaluator = path.BezierTransform;
        int last = path.Points.Count - 4;
        Vector3 previous = evaluator.GetWorldPosition(0, 0f);
        float total = 0f;
        for (int i = 0; i <= last; i += 3)
        {
            for (int k = 1; k * Step <= 1f + Step * 0.5f; k++)
            {
                float t = MathF.Min(k * Step, 1f);
                Vector3 p = evaluator.GetWorldPosition(i, t);
                total += Vector3.Distance(p, previous);
                previous = p;
                distances.Add(total);
                samples.Add((i, t));
            }
        }
    }

    public float Length => distances[^1];

    /// <summary>World position and rotation at <paramref name="distance"/> (clamped to the path), moved sideways and up in the path's frame.</summary>
    public (Vector3 Position, Quaternion Rotation) At(float distance, float lateral = 0f, float up = 0f)
    {
        (int index, float t) = Parameter(distance);
        Quaternion rotation = evaluator.GetWorldRotation(index, t);
        Vector3 position = evaluator.GetWorldPosition(index, t) + MathX.Rotate(rotation, new Vector3(lateral, up, 0f));
        return (position, rotation);
    }

    /// <summary>The road's width scale at <paramref name="distance"/>.</summary>
    public float WidthScale(float distance)
    {
        (int index, float t) = Parameter(distance);
        return evaluator.GetWorldScale(index, t).X;
    }

    private (int Index, float T) Parameter(float distance)
    {
        distance = MathX.Clamp(distance, 0f, Length);
        int hi = distances.BinarySearch(distance);
        if (hi >= 0) return samples[hi];
        hi = ~hi;
        if (hi >= distances.Count) return samples[^1];
        int lo = hi - 1;
        (int i0, float t0) = samples[lo];
        (int i1, float t1) = samples[hi];
        float f = MathX.InverseLerp(distances[lo], distances[hi], distance);
        // Neighbouring samples of different segments meet at t = 1 of the first.
        return i0 == i1 ? (i0, MathX.Lerp(t0, t1, f)) : (i1, MathX.Lerp(0f, t1, f));
    }
}
