/*
 * Checks how a BezierMovementController carries a transform along a BezierData path. A test makes
 * its own World, takes a path from PathFixture, builds the controller with Runner, calls Move and
 * then compares the transform, Progress, Offset and MovementData with expected values. In the
 * vector given to Move, z is the distance to travel along the path, while x and y shift the runner
 * sideways and up. Two tests leave the controller out and ask the path's BezierTransform for a
 * rotation. The second class measures the bytes that Move allocates.
 */
using System.Numerics;
using Engine.Core;
using Tavrel.BezierTool.Base;
using Tavrel.BezierTool.Data;
using static Tavrel.Tests.Track.PathFixture;

namespace Tavrel.Tests.Track;

public sealed class MovementTests
{
    /// <summary>
    /// The position must be set before the controller is built, because the constructor already
    /// locates the runner on the path:
    /// ARunnerBeyondTheEndIsPlacedOnTheLastSampleJustBelowFullProgress reads MovementData without a
    /// single Move.
    /// </summary>
    private static (BezierMovementController Controller, Transform Runner) Runner(World world, BezierData data, Vector3 at)
    {
        GameObject runner = world.CreateObject("Runner");
        runner.Transform.Position = at;
        return (new BezierMovementController(data, runner.Transform), runner.Transform);
    }

    [Fact]
    public void MovingPastTheEndStopsOnTheLastPivotAndStaysThere()
    {
        using var world = new World();
        BezierData data = Default(world);
        (BezierMovementController controller, Transform runner) = Runner(world, data, new Vector3(0, 0, -1));

        // From z = -1 to the end at z = 9 there are 10 units, so 15 of the 25 requested must be
        // dropped.
        controller.Move(new Vector3(0, 0, 25), 0.25f);
        AssertNear(new Vector3(0, 0, 9), runner.Position);
        Assert.Equal(1f, controller.Progress);

        // The end must be a stable state: further moves may neither wrap round, nor overshoot, nor
        // throw.
        for (int i = 0; i < 3; i++) controller.Move(new Vector3(0, 0, 1), 0.25f);
        AssertNear(new Vector3(0, 0, 9), runner.Position);
        Assert.Equal(1f, controller.Progress);
        // The end is written as value 1 of the last segment, not as value 0 of a segment after it.
        Assert.Equal(new InterpolationData(3, 1f), controller.MovementData.Interpolation);
    }

    /// <summary>
    /// Each segment has an equal share of Progress, whatever its length. The pivot at z = 2 lies
    /// after only 2/40 = 0.05 of the distance, yet Progress there has to be 0.5.
    /// </summary>
    [Fact]
    public void ProgressIsHalfAtTheMiddlePivotOfUnequalSegments()
    {
        using var world = new World();
        BezierData data = Straight(world, 0, 2, 40);
        (BezierMovementController controller, Transform runner) = Runner(world, data, Vector3.Zero);
        // NaN means the pivot has not been reached yet, so only the first reading at or past it is
        // kept.
        float atPivot = float.NaN;

        // About 780 moves of 0.05 bring the runner to z = 39, short of the end at 40. The first
        // reading overshoots the pivot by 0.05 at most, which adds roughly 0.05 / 38 / 2 = 0.0007
        // to Progress and vanishes at two decimals.
        while (runner.Position.Z < 39f)
        {
            controller.Move(new Vector3(0, 0, 0.05f), 0.001f);
            if (float.IsNaN(atPivot) && runner.Position.Z >= 2f) atPivot = controller.Progress;
        }

        Assert.Equal(0.5f, atPivot, 2);
    }

    [Fact]
    public void ARunnerBeyondTheEndIsPlacedOnTheLastSampleJustBelowFullProgress()
    {
        using var world = new World();
        BezierData data = Default(world);
        (BezierMovementController controller, _) = Runner(world, data, new Vector3(0, 0, 50));

        // No Move is made here, so these values come from the placement in the constructor. It
        // stops a hair below 1, unlike a Move past the end, which gives exactly 1; the upper bound
        // on Progress keeps the two states apart.
        Assert.Equal(3, controller.MovementData.Interpolation.Index);
        Assert.Equal(0.9999993f, controller.MovementData.Interpolation.Value, 6);
        Assert.InRange(controller.Progress, 0.999f, 0.9999999f);
    }

    [Fact]
    public void UpwardOffsetLiftsWithoutMovingAlong()
    {
        using var world = new World();
        BezierData data = Default(world);
        (BezierMovementController controller, Transform runner) = Runner(world, data, new Vector3(0, 0, 4));
        // Read after the controller is built, so that a shift made by the placement itself is not
        // taken for an effect of Move.
        Vector3 before = runner.Position;

        // A z of zero is a valid distance; only negative values and NaN are refused.
        controller.Move(new Vector3(0, 1, 0), 0.001f);

        AssertNear(before + Vector3.UnitY, runner.Position);
        Assert.Equal(new Vector3(0, 1, 0), controller.Offset);
    }

    /// <summary>
    /// NaN has its own row because it fails every ordered comparison: a check such as "step &lt;= 0
    /// or step &gt; 1" would let it through.
    /// </summary>
    public static TheoryData<float, string> BadSteps => new()
    {
        { 0f, "Step is out of it's range (0, 1): 0!" },
        { 1.5f, "Step is out of it's range (0, 1): 1.5!" },
        { -0.25f, "Step is out of it's range (0, 1): -0.25!" },
        { float.NaN, "Step is out of it's range (0, 1): NaN!" },
    };

    [Theory]
    [MemberData(nameof(BadSteps))]
    public void BadStepFailsWithItsValueInTheText(float step, string text)
    {
        using var world = new World();
        BezierData data = Default(world);
        (BezierMovementController controller, _) = Runner(world, data, Vector3.Zero);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => controller.Move(new Vector3(0, 0, 1), step));
        // The whole message is compared. ArgumentOutOfRangeException appends the parameter name to
        // Message when it is given one, so the exception must be built without it for the texts to
        // match.
        Assert.Equal(text, error.Message);
    }

    [Fact]
    public void StepOfExactlyOneIsAccepted()
    {
        using var world = new World();
        BezierData data = Default(world);
        (BezierMovementController controller, Transform runner) = Runner(world, data, new Vector3(0, 0, -1));

        // The upper limit is inclusive: 1 passes while 1.5 is refused. Even with this coarsest
        // step the runner covers just the one unit asked for, from z = -1 to 0.
        controller.Move(new Vector3(0, 0, 1), 1f);

        AssertNear(new Vector3(0, 0, 0), runner.Position);
    }

    public static TheoryData<float, string> BadDistances => new()
    {
        { -0.1f, "Distance (dP.z = -0.1) can't be negative!" },
        { float.NaN, "Distance (dP.z = NaN) can't be negative!" },
    };

    [Theory]
    [MemberData(nameof(BadDistances))]
    public void NegativeDistanceFailsAndChangesNothing(float z, string text)
    {
        using var world = new World();
        BezierData data = Default(world);
        (BezierMovementController controller, Transform runner) = Runner(world, data, new Vector3(0, 0, 2));
        MovementData before = controller.MovementData;
        Vector3 position = runner.Position;

        // x and y are non-zero on purpose: if Move added the offset before it checked the
        // distance, Offset would no longer be zero after the exception.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => controller.Move(new Vector3(3, 3, z), 0.01f));

        Assert.Equal(text, error.Message);
        Assert.Equal(Vector3.Zero, controller.Offset);
        Assert.Equal(before, controller.MovementData);
        Assert.Equal(position, runner.Position);
    }

    [Fact]
    public void TravelledDistanceIsTheRequestWhateverTheStep()
    {
        using var world = new World();
        BezierData data = Default(world);
        (BezierMovementController controller, Transform runner) = Runner(world, data, new Vector3(0, 0, -1));

        // The distance is 300 times the step here, so many steps have to add up without drift;
        // adding 1 below undoes the start at z = -1.
        controller.Move(new Vector3(0, 0, 3f), 0.01f);

        // Straight path: distance along it is the z change.
        Assert.Equal(3f, runner.Position.Z + 1f, 4);
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.05f)]
    [InlineData(1f)]
    public void SmallMovesAlongABendAddUpToTheArcLength(float step)
    {
        using var world = new World();
        // A quarter circle of radius 10 (within a few parts in ten thousand for one cubic) from (10, 0, 0) to (0, 0, 10).
        const float k = 0.5522847f * 10f;
        GameObject path = world.CreateObject("Bend");
        BezierData data = path.AddComponent<BezierData>();
        // The handles leave each end along the circle's tangent: parallel to z at (10, 0, 0) and
        // parallel to x at (0, 0, 10).
        data.Load([new(10, 0, 0), new(10, 0, k), new(k, 0, 10), new(0, 0, 10)], [Quaternion.Identity, Quaternion.Identity], [Vector3.One, Vector3.One]);
        (BezierMovementController controller, Transform runner) = Runner(world, data, new Vector3(10, 0, 0));
        float arc = MathF.PI * 10f / 2f;
        const float perFrame = 11f / 60f;
        // The arc is about 15.71 long and 90 % of it is 14.14, which gives 77 frames of 0.1833, or
        // 14.12 units. Staying short of the end matters, since a runner stopped there would have
        // travelled less than it was asked to.
        int frames = (int)(arc * 0.9f / perFrame);

        for (int i = 0; i < frames; i++) controller.Move(new Vector3(0, 0, perFrame), step);

        // Where the runner is on the circle says how far it went: radius times the angle.
        float travelled = 10f * MathF.Atan2(runner.Position.Z, runner.Position.X);
        // The tolerance covers the sum of all 77 moves, so an error of only 0.00013 per frame in
        // one direction is enough to fail.
        Assert.Equal(frames * perFrame, travelled, 0.01f);
    }

    [Fact]
    public void MovingFollowsTheCurrentEvaluatorAfterInit()
    {
        using var world = new World();
        BezierData data = Default(world);
        (BezierMovementController controller, Transform runner) = Runner(world, data, new Vector3(0, 0, -1));
        // The path moves after the controller was built, and Init then renews its evaluator. A
        // controller that kept the evaluator from its construction would still put the runner at x
        // = 0.
        data.Transform.Position = new Vector3(5, 0, 0);
        data.Init();

        controller.Move(new Vector3(0, 0, 0.5f), 0.01f);

        Assert.Equal(5f, runner.Position.X, 3);
    }

    [Fact]
    public void CoincidentControlsLookAlongTheIdentity()
    {
        using var world = new World();
        // With all four controls in one point the tangent is zero and gives no direction. The
        // result must then be the identity; a NaN from normalizing would fail in AssertNear, as a
        // comparison with NaN is false.
        BezierData data = Load(world, [Vector3.One, Vector3.One, Vector3.One, Vector3.One]);

        AssertNear(Quaternion.Identity, data.BezierTransform.GetWorldRotation(0, 0.5f));
    }

    [Fact]
    public void RotationFollowsTheTangentAndThePivotRotations()
    {
        using var world = new World();
        BezierData data = Load(world, [Vector3.Zero, new(1, 0, 0), new(2, 0, 0), new(3, 0, 0)]);
        // Both pivots get the same roll, so blending between them at 0.5 must give that same
        // quarter turn. Init is not called afterwards, so the rotation has to reflect entries
        // written after Load.
        data.Rotations[0] = MathX.AngleAxis(90f, Vector3.UnitZ);
        data.Rotations[1] = MathX.AngleAxis(90f, Vector3.UnitZ);

        Quaternion rotation = data.BezierTransform.GetWorldRotation(0, 0.5f);

        // Looking along +x, then rolled by the pivots' quarter turn about the path's forward axis.
        AssertNear(MathX.LookRotation(Vector3.UnitX) * MathX.AngleAxis(90f, Vector3.UnitZ), rotation);
        // A roll about the forward axis leaves that axis where it was, so forward is still +x.
        // Multiplying the two rotations in the other order would break this.
        AssertNear(Vector3.UnitX, MathX.Rotate(rotation, Vector3.UnitZ));
    }
}

/// <summary>
/// Guards Move against garbage on the heap, which would build up when it is called every frame.
/// </summary>
public sealed class MovementAllocationTests
{
    [Fact]
    public void MoveAllocatesNothing()
    {
        using var world = new World();
        BezierData data = PathFixture.Straight(world, 0, 10, 20, 30, 40);
        GameObject runner = world.CreateObject("Runner");
        // The parent makes the runner's local and world positions separate matters, so that
        // conversion is measured too.
        runner.Transform.SetParent(world.CreateObject("Lane").Transform);
        var controller = new BezierMovementController(data, runner.Transform, new Vector3(1, 1, 0));
        // A first call outside the measurement takes the one-time costs, such as lazy
        // initialization.
        controller.Move(new Vector3(0, 0, 0.24f), 0.001f);

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) controller.Move(new Vector3(0.01f, 0, 0.24f), 0.001f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Proves that the measured moves really ran. Together they cover 101 * 0.24 = 24.24 units,
        // past the pivots at 10 and 20, which is about 0.61 of four equal segments.
        Assert.True(controller.Progress > 0.5f);
    }
}
