using System.Numerics;

namespace Tavrel.BezierTool.ControlPositions;

/// <summary>A pivot carries its handles with it (only the one it has at either end).</summary>
public sealed class PivotSetter : IPositionSetter
{
    public void Set(IList<Vector3> controls, int index, Vector3 pos)
    {
        Vector3 delta = pos - controls[index];
        controls[index] = pos;
        if (index > 0) controls[index - 1] += delta;
        if (index < controls.Count - 1) controls[index + 1] += delta;
    }
}
