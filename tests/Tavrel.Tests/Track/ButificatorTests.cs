/*
 * Checks how BezierButificator smooths a path around a pivot, through BezierData.Butify as well as
 * by direct calls. It changes the lists of points, rotations and scales in place: pivots stay
 * where they are, while handles are set anew and the middle pivot's rotation and scale are
 * averaged from its neighbours. RebuildControls only sets handle lengths and keeps their
 * directions.
 */
using System.Numerics;
using Engine.Core;
using Tavrel.BezierTool.Base;
using Tavrel.BezierTool.Data;
using static Tavrel.Tests.Track.PathFixture;

namespace Tavrel.Tests.Track;

public sealed class ButificatorTests
{
    [Fact]
    public void StraightEvenPathGetsQuarterHandlesAndNeighboursHandlesOnTheirPivots()
    {
        using var world = new World();
        BezierData data = Straight(world, 0, 10, 20);

        data.Butify(3);

        Assert.Equal(new Vector3(0, 0, 0), data.Points[1]);
        Assert.Equal(new Vector3(0, 0, 20), data.Points[5]);
        // The outer pivots are 20 apart, and a quarter of that, 5, is the distance of each handle
        // from the pivot at 10.
        AssertNear(new Vector3(0, 0, 5), data.Points[2]);
        AssertNear(new Vector3(0, 0, 15), data.Points[4]);
    }

    [Fact]
    public void ButifyOfTheFirstPivotRebuildsAroundItsNeighbourAndKeepsItself()
    {
        using var world = new World();
        BezierData data = Load(world, [new(0, 0, 0), new(0, 0, 1), new(1, 0, 4), new(2, 0, 6), new(3, 0, 8), new(3, 0, 11), new(3, 0, 12)]);
        data.Rotations[2] = MathX.AngleAxis(90f, Vector3.UnitY);
        data.Scales[2] = new Vector3(3, 3, 3);
        // The copy is needed because Butify writes into data.Points itself; without it the
        // comparison would be of the list with itself.
        var before = data.Points.ToList();

        data.Butify(0);

        Assert.Equal(before[0], data.Points[0]);
        Assert.Equal(before[3], data.Points[3]);
        Assert.Equal(before[6], data.Points[6]);
        foreach (int handle in new[] { 1, 2, 4, 5 }) Assert.NotEqual(before[handle], data.Points[handle]);
        Assert.Equal(Quaternion.Identity, data.Rotations[0]);
        Assert.Equal(Vector3.One, data.Scales[0]);
        // Pivot 0 has only one neighbour, so the work is done around pivot 3. Its rotation comes
        // out halfway between 0 and 90 degrees, and its scale is (1 + 3) / 2 = 2.
        AssertNear(MathX.AngleAxis(45f, Vector3.UnitY), data.Rotations[1]);
        Assert.Equal(new Vector3(2, 2, 2), data.Scales[1]);
    }

    [Fact]
    public void HandleOnItsPivotStaysThereUnderRebuild()
    {
        using var world = new World();
        BezierData data = Straight(world, 0, 10, 20);
        // A handle lying on its pivot has no direction to keep, and normalising a zero vector
        // would give NaN.
        data.Points[4] = data.Points[3];

        data.BezierButificator.RebuildControls(3);

        Assert.Equal(data.Points[3], data.Points[4]);
    }

    [Fact]
    public void RebuildKeepsDirectionsAndHalvesTheProjectedSpan()
    {
        using var world = new World();
        BezierData data = Straight(world, 0, 12, 24);

        data.BezierButificator.RebuildControls(3);

        // Left neighbour's forward handle: half of the span from pivot 0 to the backward handle at 8.
        AssertNear(new Vector3(0, 0, 4), data.Points[1]);
        // The mirror case on the right: the forward handle at 16 is 8 away from the pivot at 24,
        // and half of that puts the handle at 20.
        AssertNear(new Vector3(0, 0, 20), data.Points[5]);
    }

    [Fact]
    public void HalfTurnNeighboursGiveTheQuarterTurn()
    {
        // The last quaternion is a half turn about y. Its dot product with the identity is 0, so
        // both ways round are equally long, and the test settles on plus 90 degrees.
        var rotations = new List<Quaternion> { Quaternion.Identity, Quaternion.Identity, new(0, 1, 0, 0) };
        var scales = new List<Vector3> { Vector3.One, Vector3.One, Vector3.One };
        var points = Enumerable.Range(0, 7).Select(i => new Vector3(0, 0, i)).ToList();

        new BezierButificator(points, rotations, scales).ButifyEdges(3);

        AssertNear(MathX.AngleAxis(90f, Vector3.UnitY), rotations[1]);
    }
}
