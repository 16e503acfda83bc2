using System.Numerics;
using Engine.Core;
using Tavrel.Extensions.Math;

namespace Tavrel.Geometry.Generators;

/// <summary>Tool component: the points of an even sphere distribution, drawn as small spheres at edit time.</summary>
public sealed class DistributionTest : Component
{
    public const float MarkerRadius = 0.1f;

    public int Count { get; set; } = 50;

    public float Radius { get; set; } = 1f;

    /// <summary>The points in world space, where the tool draws a sphere of <see cref="MarkerRadius"/>.</summary>
    public List<Vector3> Points()
    {
        var points = new List<Vector3>(Math.Max(0, Count));
        for (int i = 0; i < Count; i++) points.Add(Transform.TransformPoint(EvenSphereDistribution.Calculate(Count, i, Radius)));
        return points;
    }
}
