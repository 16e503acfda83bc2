/*
 * Checks which control points follow when one of them is moved, and where they go. In the control
 * list a pivot sits at each multiple of 3, with its forward handle after it and its backward
 * handle before it. One test goes through ControlPositionSetter for each index, the others call a
 * single setter directly.
 */
using System.Numerics;
using Tavrel.BezierTool.ControlPositions;

namespace Tavrel.Tests.Track;

public sealed class SetterTests
{
    private static List<Vector3> DefaultControls() =>
        [new(0, 0, -1), new(0, 0, 1), new(0, 0, 2), new(0, 0, 4), new(0, 0, 6), new(0, 0, 7), new(0, 0, 9)];

    /// <summary>
    /// Points off the z axis, so turning a handle visibly moves its opposite.
    /// </summary>
    private static readonly Vector3 Move = new(1, 2, 0);

    /// <summary>Index moved, the indices that must change with it (besides itself).</summary>
    public static TheoryData<int, int[]> Neighbours => new()
    {
        { 0, [1] },
        { 3, [2, 4] },
        { 6, [5] },
        { 1, [] },
        { 5, [] },
        { 2, [4] },
        { 4, [2] },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void MovingAnEntryChangesOnlyItsNeighbours(int index, int[] changed)
    {
        List<Vector3> before = DefaultControls();
        List<Vector3> controls = DefaultControls();

        // The cast relies on the order of ControlType: pivot 0, forward 1, backward 2.
        ControlPositionSetter.Set(controls, index, (ControlType)(index % 3), controls[index] + Move);

        Assert.Equal(before[index] + Move, controls[index]);
        for (int i = 0; i < controls.Count; i++)
        {
            if (i == index) continue;
            // Fails both when a listed neighbour stays put and when an unlisted entry moves.
            Assert.True(changed.Contains(i) == (controls[i] != before[i]), $"Entry {i} changed: {controls[i] != before[i]}.");
        }
    }

    [Fact]
    public void PivotCarriesItsHandlesByTheSameDelta()
    {
        List<Vector3> controls = DefaultControls();
        new PivotSetter().Set(controls, 3, new Vector3(1, 0, 4));
        Assert.Equal(new Vector3(1, 0, 2), controls[2]);
        Assert.Equal(new Vector3(1, 0, 6), controls[4]);
    }

    [Fact]
    public void ForwardHandleTurnsTheBackwardOneOntoItsLineKeepingItsLength()
    {
        List<Vector3> controls = DefaultControls();
        // Pivot 1 at z = 4; its backward handle is 2 units behind.
        new ForwardSetter().Set(controls, 4, new Vector3(3, 0, 4));
        // The forward handle now points along +x from the pivot, so the backward one lies 2 units
        // along -x.
        PathFixture.AssertNear(new Vector3(-2, 0, 4), controls[2]);
    }

    [Fact]
    public void HandleDroppedOntoItsPivotCollapsesTheOppositeHandle()
    {
        List<Vector3> controls = DefaultControls();
        // A handle on its pivot has no direction, so the opposite handle must land on the pivot
        // too.
        new BackwardsSetter().Set(controls, 2, controls[3]);
        Assert.Equal(controls[3], controls[4]);
    }
}
