/*
 * Checks Triangulator, whose Execute fills a polygon outline with triangles and returns them as
 * indices into the corner array, three per triangle. The outlines lie in the xy plane and must run
 * clockwise; the tests also cover reversed, crossing and too short ones. Orientation, ClockWise
 * and ContainsVertex are tested or used directly on single triangles.
 */
using System.Numerics;
using Tavrel.Geometry.Triangulation;

namespace Tavrel.Tests.Geometry;

public sealed class TriangulatorTests
{
    private static readonly Vector3[] Square = [new(-0.25f, -0.25f, 0), new(-0.25f, 0.25f, 0), new(0.25f, 0.25f, 0), new(0.25f, -0.25f, 0)];

    /// <summary>
    /// The notch makes corners 3 and 4 turn inwards. The area is the 6 by 4 outline less the 2 by 2
    /// notch, 24 - 4 = 20.
    /// </summary>
    private static readonly Vector3[] UShape =
        [new(-3, -2, 0), new(-3, 2, 0), new(-1, 2, 0), new(-1, 0, 0), new(1, 0, 0), new(1, 2, 0), new(3, 2, 0), new(3, -2, 0)];

    /// <summary>
    /// Each corner appears twice, giving edges of length zero. Only four distinct corners remain,
    /// hence two triangles rather than the six that eight corners would give.
    /// </summary>
    private static readonly Vector3[] Doubled =
        [new(-1, -1, 0), new(-1, -1, 0), new(-1, 1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, 1, 0), new(1, -1, 0), new(1, -1, 0)];

    /// <summary>
    /// The negative angle makes the corners run clockwise, and the radius switches between 3 and 2.
    /// Each wedge between neighbours has area 3 * 2 * sin(angle) / 2, which is where the expected
    /// total comes from.
    /// </summary>
    private static Vector3[] Star(int corners) => Enumerable.Range(0, corners)
        .Select(i => new Vector3(MathF.Cos(-i * MathF.Tau / corners), MathF.Sin(-i * MathF.Tau / corners), 0) * (i % 2 == 0 ? 3f : 2f))
        .ToArray();

    public static TheoryData<Vector3[], int, float> Polygons => new()
    {
        { Star(64), 62, 64 * 3f * MathF.Sin(MathF.Tau / 64) },
        { Square, 2, 0.25f },
        { UShape, 6, 20f },
        { Doubled, 2, 4f },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void ClockwisePolygonsAreFilledExactlyWithClockwiseTriangles(Vector3[] polygon, int triangles, float area)
    {
        List<int> result = Triangulator.Execute(polygon);

        Assert.Equal(triangles * 3, result.Count);
        float total = 0f;
        for (int i = 0; i < result.Count; i += 3)
        {
            Vector3 a = polygon[result[i]], b = polygon[result[i + 1]], c = polygon[result[i + 2]];
            Assert.True(Triangulator.ClockWise(a, b, c));
            // Half the cross product is the triangle's area. The right sum together with the right
            // count rules out gaps and overlaps that a count alone would miss.
            total += MathF.Abs(((b - a).X * (c - a).Y - (b - a).Y * (c - a).X) / 2f);
        }
        Assert.Equal(area, total, 4);
    }

    [Fact]
    public void CounterClockwiseOutlineEndsWithoutTriangles()
    {
        Vector3[] reversed = Square.Reverse().ToArray();
        Assert.Empty(Triangulator.Execute(reversed));
    }

    /// <summary>
    /// For a crossing outline only the end of the loop and whole index triples are required; which
    /// parts get filled is left open.
    /// </summary>
    [Fact]
    public void SelfIntersectingOutlineEnds()
    {
        Vector3[] bowTie = [new(0, 0, 0), new(0, 2, 0), new(2, 0, 0), new(2, 2, 0), new(1, -1, 0)];
        List<int> result = Triangulator.Execute(bowTie);
        Assert.Equal(0, result.Count % 3);
    }

    /// <summary>
    /// Going up and then right is a clockwise turn and gives 1, the reverse order gives -1. Points
    /// in a line and coinciding points both give 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, int> Orientations => new()
    {
        { new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), 1 },
        { new(1, 1, 0), new(0, 1, 0), new(0, 0, 0), -1 },
        { new(0, 0, 0), new(1, 1, 0), new(2, 2, 0), 0 },
        { new(0, 0, 0), new(0, 0, 0), new(1, 0, 0), 0 },
    };

    [Theory]
    [MemberData(nameof(Orientations))]
    public void OrientationIsOneForAClockwiseTurn(Vector3 v0, Vector3 v1, Vector3 v2, int expected) =>
        Assert.Equal(expected, Triangulator.Orientation(v0, v1, v2));

    [Fact]
    public void ContainsVertexIgnoresCornersOnAnEdge()
    {
        // Point 3 lies on the edge from corner 0 to corner 1, and point 4 lies inside. The slice
        // drops point 4, so only the edge point is left and the answer turns to false.
        Vector3[] points = [new(0, 0, 0), new(0, 2, 0), new(2, 0, 0), new(0, 1, 0), new(0.5f, 0.5f, 0)];
        Assert.True(Triangulator.ContainsVertex(points, 0, 1, 2));
        Assert.False(Triangulator.ContainsVertex(points[..4], 0, 1, 2));
    }

    [Fact]
    public void TooFewCornersFail() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Triangulator.Execute([Vector3.Zero, Vector3.One]));
}
