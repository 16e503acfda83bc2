/*
 * Checks the operations that edit or walk a BezierData path: adding and removing pivots, loading
 * lists, and stepping along the curve with MoveThrough. Points holds a pivot at every third index
 * with its handles between, so n segments have 3n + 1 points and n + 1 rotations and scales.
 * Indices passed to the edits refer to Points, not to the pivots' own numbering. Subscribed
 * callbacks count how often an edit announces itself.
 */
using System.Numerics;
using Engine.Core;
using Tavrel.BezierTool.Data;
using static Tavrel.Tests.Track.PathFixture;

namespace Tavrel.Tests.Track;

public sealed class BezierDataEditingTests
{
    [Fact]
    public void AddControlPointInsertsAPivotWithItsHandlesRotationAndScale()
    {
        using var world = new World();
        BezierData data = Default(world);
        // The new pivot lands between a pivot of scale 1 and this one of scale 3, which is why its
        // own scale is expected to be 2.
        data.Scales[1] = new Vector3(3, 3, 3);
        int pushes = 0;
        data.SubscribeOnChanges(() => pushes++);

        data.AddControlPoint(0, new Vector3(0.5f, 0, 1.5f));

        Assert.Equal(10, data.Points.Count);
        Assert.Equal(4, data.Rotations.Count);
        Assert.Equal(4, data.Scales.Count);
        Assert.Equal(new Vector3(0.5f, 0, 1.5f), data.Points[3]);
        // Handles a quarter of the pivot-to-pivot distance along the tangent (+z here).
        AssertNear(new Vector3(0.5f, 0, 0.25f), data.Points[2]);
        // The pivots on either side lie at z = -1 and z = 4, so a quarter of their distance is
        // 1.25, and the handles sit at 1.5 - 1.25 and 1.5 + 1.25.
        AssertNear(new Vector3(0.5f, 0, 2.75f), data.Points[4]);
        // The new pivot's scale is averaged from its neighbours by the smoother.
        AssertNear(new Vector3(2, 2, 2), data.Scales[1]);
        // The insertion and the smoothing after it are announced together, once.
        Assert.Equal(1, pushes);
    }

    /// <summary>Pivot index removed from a three-segment path, and the pivots (z) that remain.</summary>
    public static TheoryData<int, float[]> Removals => new()
    {
        { 0, [10, 20, 30] },
        { 3, [0, 20, 30] },
        { 6, [0, 10, 30] },
        { 9, [0, 10, 20] },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void RemovingAnyPivotLeavesAValidPathAndPushesChanges(int index, float[] pivotsLeft)
    {
        using var world = new World();
        BezierData data = Straight(world, 0, 10, 20, 30);
        int pushes = 0;
        data.SubscribeOnChanges(() => pushes++);

        // Each removal takes three points, one rotation and one scale, at either end as well as in
        // the middle, so ten points become seven.
        data.RemoveControlPoint(index);

        Assert.Equal(7, data.Points.Count);
        Assert.Equal(3, data.Rotations.Count);
        Assert.Equal(3, data.Scales.Count);
        Assert.Equal(pivotsLeft, new[] { data.Points[0].Z, data.Points[3].Z, data.Points[6].Z });
        Assert.Equal(1, pushes);
        // Still a path the evaluator can walk end to end.
        Assert.Equal(new Vector3(0, 0, pivotsLeft[^1]), data.BezierTransform.GetPosition(3, 1f));
    }

    [Fact]
    public void RemovingTheSecondToLastPivotRelengthsTheJoinedSegment()
    {
        using var world = new World();
        BezierData data = Straight(world, 0, 10, 20, 30);

        data.RemoveControlPoint(6);

        // Joined segment from 10 to 30: handles half the projection of the span to the facing handle.
        Assert.InRange(data.Points[4].Z, 10.1f, 29.9f);
        Assert.InRange(data.Points[5].Z, 10.1f, 29.9f);
        Assert.True(data.Points[4].Z < data.Points[5].Z);
    }

    [Fact]
    public void AOneSegmentPathKeepsBothPivots()
    {
        using var world = new World();
        BezierData data = Straight(world, 0, 10);
        int pushes = 0;
        data.SubscribeOnChanges(() => pushes++);

        // A path needs at least one segment, so both calls return without an exception, a change
        // or a notification.
        data.RemoveControlPoint(0);
        data.RemoveControlPoint(3);

        Assert.Equal(4, data.Points.Count);
        Assert.Equal(0, pushes);
    }

    [Fact]
    public void RemovingAHandleIsRefused()
    {
        using var world = new World();
        BezierData data = Default(world);
        // Only multiples of 3 are pivots. Index 4 is a handle, and the call throws before it
        // touches the lists.
        Assert.Throws<ArgumentException>(() => data.RemoveControlPoint(4));
        Assert.Equal(7, data.Points.Count);
    }

    /// <summary>
    /// Two segments at 1 / step samples each: a step of 0.25 gives 8. A step above 1 never fits
    /// into a segment and gives none.
    /// </summary>
    public static TheoryData<float, int> MoveThroughCounts => new()
    {
        { 0.25f, 8 },
        { 1f, 2 },
        { 0.5f, 4 },
        { 1.5f, 0 },
    };

    [Theory]
    [MemberData(nameof(MoveThroughCounts))]
    public void MoveThroughReportsSamplesFromTheFirstStep(float step, int expected)
    {
        using var world = new World();
        BezierData data = Default(world);
        var samples = new List<(int Segment, Vector3 Position)>();

        data.MoveThrough(step, (i, p, _, _) => samples.Add((i, p)));

        Assert.Equal(expected, samples.Count);
        // The walk reports its first sample one step in, so the start is left out, while the end
        // of the path is included.
        Assert.DoesNotContain(samples, s => s.Position == data.Start);
        if (expected > 0) Assert.Equal(new Vector3(0, 0, 9), samples[^1].Position);
    }

    [Fact]
    public void MoveThroughWithQuarterStepsVisitsBothSegmentsAtQuarterParameters()
    {
        using var world = new World();
        BezierData data = Default(world);
        var segments = new List<int>();
        var positions = new List<Vector3>();

        data.MoveThrough(0.25f, (i, p, _, _) => { segments.Add(i); positions.Add(p); });

        // The callback receives the index of the segment's first pivot, hence 0 and 3 rather than
        // 0 and 1.
        Assert.Equal([0, 0, 0, 0, 3, 3, 3, 3], segments);
        float[] t = [0.25f, 0.5f, 0.75f, 1f];
        // Quarters are exact in binary, so adding up the steps brings no rounding and the
        // positions can be compared for equality.
        for (int k = 0; k < 8; k++) Assert.Equal(data.BezierTransform.GetPosition(segments[k], t[k % 4]), positions[k]);
    }

    [Fact]
    public void LoadRefusesAListThatIsNotAPath()
    {
        using var world = new World();
        BezierData data = Default(world);
        // Two points cannot form a path, since the smallest one has four points with two rotations
        // and two scales.
        Assert.Throws<ArgumentException>(() => data.Load([Vector3.Zero, Vector3.One], [Quaternion.Identity], [Vector3.One]));
    }
}
