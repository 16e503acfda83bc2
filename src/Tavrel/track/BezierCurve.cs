using System.Numerics;
using Engine.Core;

namespace Tavrel.Extensions.Math;

/// <summary>Bezier formulas on vectors. Interpolation clamps, so t beyond [0, 1] gives an end point.</summary>
public static class BezierCurve
{
    public const float InverseStep = 0.01f;

    public static Vector3 Square(Vector3 v0, Vector3 v1, Vector3 v2, float t) =>
        MathX.Lerp(MathX.Lerp(v0, v1, t), MathX.Lerp(v1, v2, t), t);

    public static Vector3 Cube(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, float t) =>
        MathX.Lerp(Square(v0, v1, v2, t), Square(v1, v2, v3, t), t);

    /// <summary>Derivative with respect to t, not normalised and not clamped.</summary>
    public static Vector3 Tangent(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, float t)
    {
        float u = 1f - t;
        float a = 3f * u * u;
        float b = 6f * u * t;
        float c = 3f * t * t;
        return -a * v0 + (a - b) * v1 + (b - c) * v2 + c * v3;
    }

    /// <summary>
    /// The sampled parameter (0, 0.01, … below 1) whose point is nearest to <paramref name="p"/>.
    /// The last sample sits just below 1, so the result never reaches the segment's end.
    /// </summary>
    public static float CubeInverse(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, Vector3 p, out float minDist)
    {
        minDist = float.MaxValue;
        float result = 0f;
        for (float t = 0f; t < 1f; t += InverseStep)
        {
            float d = Vector3.Distance(Cube(v0, v1, v2, v3, t), p);
            if (d < minDist)
            {
                minDist = d;
                result = t;
            }
        }
        return result;
    }
}
