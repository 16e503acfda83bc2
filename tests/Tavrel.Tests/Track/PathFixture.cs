/*
 * Builds the paths for the track tests and compares vectors and rotations within a tolerance.
 * Straight turns pivot depths into control points and passes them to Load, which adds neutral
 * rotations and scales to a component made by Default.
 */
using System.Numerics;
using Engine.Core;
using Tavrel.BezierTool.Data;

namespace Tavrel.Tests.Track;

/// <summary>Paths on fresh objects at the world origin.</summary>
internal static class PathFixture
{
    public static BezierData Default(World world) => world.CreateObject("Path").AddComponent<BezierData>();

    /// <summary>A straight path along +z through the given pivots, handles a third of the way along each segment.</summary>
    public static BezierData Straight(World world, params float[] pivotZ)
    {
        var points = new List<Vector3>();
        // Each segment adds its start pivot and two handles, but not its end, which the next one
        // adds. Depths 0, 2, 40 give z = 0, 0.67, 1.33, 2, 14.67, 27.33, 40.
        for (int i = 0; i < pivotZ.Length - 1; i++)
        {
            float a = pivotZ[i], b = pivotZ[i + 1];
            points.Add(new Vector3(0, 0, a));
            points.Add(new Vector3(0, 0, a + (b - a) / 3f));
            points.Add(new Vector3(0, 0, a + 2f * (b - a) / 3f));
        }
        // The last pivot starts no segment, so it is added here; an empty pivotZ throws.
        points.Add(new Vector3(0, 0, pivotZ[^1]));
        return Load(world, points);
    }

    public static BezierData Load(World world, List<Vector3> points)
    {
        BezierData data = Default(world);
        // n segments have 3n + 1 points and n + 1 pivots: 7 / 3 + 1 = 3.
        int pivots = points.Count / 3 + 1;
        data.Load(points, Enumerable.Repeat(Quaternion.Identity, pivots).ToList(), Enumerable.Repeat(Vector3.One, pivots).ToList());
        return data;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// q and -q are the same rotation, hence the absolute value of the dot product. Both arguments
    /// must have unit length.
    /// </summary>
    public static void AssertNear(Quaternion expected, Quaternion actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(MathF.Abs(Quaternion.Dot(expected, actual)) - 1f) <= tolerance, $"Expected {expected}, got {actual}.");
}
