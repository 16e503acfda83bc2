/*
 * Checks the hull mesh that Convexer.Execute builds from a list of points, for solid shapes,
 * repeated points, inner points and sets with no volume. The hull is expected to give each
 * triangle three vertices of its own, and AssertOutwardFaces tests the direction of its faces from
 * a point known to be inside.
 */
using System.Numerics;
using Engine.Rendering;
using Tavrel.Geometry.Utils;

namespace Tavrel.Tests.Geometry;

public sealed class ConvexerTests
{
    private static List<Vector3> CubeCorners()
    {
        var corners = new List<Vector3>();
        // The three bits of i pick the corner's side on x, y and z, and the scaling turns 0 and 1
        // into -1 and 1: i = 5 gives (1, -1, 1).
        for (int i = 0; i < 8; i++) corners.Add(new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1) * 2f - Vector3.One);
        return corners;
    }

    /// <summary>
    /// The given point must lie strictly inside the hull, since a face whose plane runs through it
    /// would give a dot product of zero and fail. The second check ties the winding order to the
    /// stored normal.
    /// </summary>
    private static void AssertOutwardFaces(Mesh hull, Vector3 inside)
    {
        for (int i = 0; i < hull.Triangles.Length; i += 3)
        {
            Vector3 a = hull.Vertices[hull.Triangles[i]];
            Vector3 n = hull.Normals[hull.Triangles[i]];
            Assert.True(Vector3.Dot(a - inside, n) > 0f, $"Face {i / 3} points inwards.");
            Vector3 b = hull.Vertices[hull.Triangles[i + 1]], c = hull.Vertices[hull.Triangles[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f, $"Face {i / 3} is wound against its normal.");
        }
    }

    [Fact]
    public void CubeCornersGiveAtLeastTwelveOutwardTriangles()
    {
        Mesh hull = Convexer.Execute(CubeCorners());
        // Six square faces need two triangles each; the test sets only this lower bound.
        Assert.True(hull.TriangleCount >= 12);
        Assert.Equal(hull.TriangleCount * 3, hull.VertexCount);
        AssertOutwardFaces(hull, Vector3.Zero);
    }

    [Fact]
    public void TetrahedronGivesItsFourFaces()
    {
        List<Vector3> points = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];
        Mesh hull = Convexer.Execute(points);
        Assert.Equal(4, hull.TriangleCount);
        AssertOutwardFaces(hull, new Vector3(0.2f, 0.2f, 0.2f));
    }

    [Fact]
    public void RepeatedPointsCountOnce()
    {
        List<Vector3> points = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 0, 0), new(0, 0, 1), new(0, 0, 0)];
        Mesh hull = Convexer.Execute(points);
        // Execute removes the repeats from the caller's own list, which shrinks from six points to
        // four.
        Assert.Equal(4, points.Count);
        Assert.Equal(4, hull.TriangleCount);
    }

    /// <summary>
    /// The third case has five entries but only three distinct points; the last has five distinct
    /// points that all lie in the plane z = 0.
    /// </summary>
    public static TheoryData<Vector3[]> Degenerate => new()
    {
        Array.Empty<Vector3>(),
        new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) },
        new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 1, 0), new(1, 0, 0) },
        new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0), new(2, 3, 0) },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void FewerThanFourPointsOrAFlatSetGiveAnEmptyMesh(Vector3[] points)
    {
        Mesh hull = Convexer.Execute(points.ToList());
        Assert.Equal(0, hull.VertexCount);
        Assert.Equal(0, hull.TriangleCount);
    }

    [Fact]
    public void InnerPointsAreNotOnTheShell()
    {
        // The last point's coordinates add up to 1.5, below the 4 of the slanted face, so it lies
        // inside the tetrahedron.
        List<Vector3> points = [new(0, 0, 0), new(4, 0, 0), new(0, 4, 0), new(0, 0, 4), new(0.5f, 0.5f, 0.5f)];
        Mesh hull = Convexer.Execute(points);
        Assert.DoesNotContain(new Vector3(0.5f, 0.5f, 0.5f), hull.Vertices);
        Assert.Equal(4, hull.TriangleCount);
    }
}
