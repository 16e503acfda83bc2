using System.Numerics;

namespace Tavrel.Extensions.Math;

/// <summary>Points spread evenly over a sphere along a golden-ratio spiral, pole to pole.</summary>
public static class EvenSphereDistribution
{
    public const float Ratio = 0.618003f;

    /// <summary>Point <paramref name="index"/> of <paramref name="count"/>; index 0 is (0, 0, radius).</summary>
    public static Vector3 Calculate(int count, int index, float radius)
    {
        if (count < 2) return Vector3.Zero;
        float theta = MathF.Acos(1f - 2f * index / (count - 1));
        float phi = index * 2f * MathF.PI * Ratio;
        return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta)) * radius;
    }
}
