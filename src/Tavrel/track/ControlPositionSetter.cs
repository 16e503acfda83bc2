/*
 * Looks up the setter for a control type and lets it edit the caller's list in place.
 */
using System.Numerics;

namespace Tavrel.BezierTool.ControlPositions;

/// <summary>Routes a handle move to the setter of its kind.</summary>
public static class ControlPositionSetter
{
    /// <summary>
    /// One shared instance of each is enough, because the setters hold no fields.
    /// </summary>
    private static readonly Dictionary<ControlType, IPositionSetter> setters = new()
    {
        [ControlType.ForwardTan] = new ForwardSetter(),
        [ControlType.BackwardsTan] = new BackwardsSetter(),
        [ControlType.Position] = new PivotSetter(),
    };

    public static void Set(IList<Vector3> controls, int index, ControlType type, Vector3 pos) =>
        setters[type].Set(controls, index, pos);
}
