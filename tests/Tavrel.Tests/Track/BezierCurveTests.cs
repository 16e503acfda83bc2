/*
 * Checks the cubic curve functions of BezierCurve: the point at a parameter, the tangent, and the
 * search for the parameter nearest to a position. The tests mostly use one fixed segment, V0 to
 * V3; the first takes its points from the default path of the shared fixture.
 */
using System.Numerics;
using Engine.Core;
using Tavrel.BezierTool.Data;
using Tavrel.Extensions.Math;
using static Tavrel.Tests.Track.PathFixture;

namespace Tavrel.Tests.Track;

public sealed class BezierCurveTests
{
    private static readonly Vector3 V0 = new(0, 0, 0), V1 = new(1, 2, 0), V2 = new(3, 2, 1), V3 = new(4, 0, 2);

    [Fact]
    public void DefaultPathHasSevenControlsThreeRotationsAndScales()
    {
        using var world = new World();
        BezierData data = Default(world);

        // Two segments share their middle pivot, so there are 2 * 3 + 1 points, while rotations
        // and scales are kept only for the three pivots.
        Assert.Equal(7, data.Points.Count);
        Assert.Equal(3, data.Rotations.Count);
        Assert.Equal(3, data.Scales.Count);
        Assert.Equal(new Vector3(0, 0, -1), data.Start);
        AssertNear(new Vector3(0, 0, 1.5f), BezierCurve.Cube(data.Points[0], data.Points[1], data.Points[2], data.Points[3], 0.5f));
    }

    public static TheoryData<float, Vector3> ClampedCubes => new()
    {
        { 1.5f, V3 },
        { 1f, V3 },
        { -0.5f, V0 },
        { 0f, V0 },
    };

    [Theory]
    [MemberData(nameof(ClampedCubes))]
    public void CubeClampsItsParameter(float t, Vector3 expected) =>
        AssertNear(expected, BezierCurve.Cube(V0, V1, V2, V3, t));

    [Fact]
    public void TangentIsExtrapolatedBeyondTheEnd()
    {
        // u = -0.5: a = 0.75, b = -4.5, c = 6.75.
        Vector3 expected = -0.75f * V0 + 5.25f * V1 + (-11.25f) * V2 + 6.75f * V3;
        // The weights are -a, a - b, b - c and c, which gives 5.25 for V1 and -11.25 for V2. Cube
        // holds its parameter within 0 to 1, but Tangent does not.
        AssertNear(expected, BezierCurve.Tangent(V0, V1, V2, V3, 1.5f));
        Assert.NotEqual(BezierCurve.Tangent(V0, V1, V2, V3, 1f), BezierCurve.Tangent(V0, V1, V2, V3, 1.5f));
    }

    [Fact]
    public void CubeInverseBeyondTheEndStopsJustBelowOne()
    {
        // The target lies past V3, so the search closes in on the end without reaching 1. The
        // distance it reports may be only slightly off the true one to V3, about 6.708.
        float t = BezierCurve.CubeInverse(V0, V1, V2, V3, new Vector3(10, 0, 5), out float dist);

        Assert.True(t < 1f);
        Assert.Equal(0.9999993f, t, 6);
        Assert.True(dist > Vector3.Distance(V3, new Vector3(10, 0, 5)) - 0.01f);
    }

    [Fact]
    public void CubeInverseTieKeepsTheEarlierSample()
    {
        // A segment folded onto one point: every sample is equally near.
        Assert.Equal(0f, BezierCurve.CubeInverse(V1, V1, V1, V1, V0, out _));
    }
}
