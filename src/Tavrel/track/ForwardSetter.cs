using System.Numerics;
using Engine.Core;

namespace Tavrel.BezierTool.ControlPositions;

/// <summary>
/// Forward handle of a pivot: the backward handle turns to stay on the same line, on the other side,
/// keeping its own length.
/// </summary>
public sealed class ForwardSetter : IPositionSetter
{
    public void Set(IList<Vector3> controls, int index, Vector3 pos)
    {
        // The first pivot has no backward handle.
        if (index != 1)
        {
            Vector3 pivot = controls[index - 1];
            float len = Vector3.Distance(pivot, controls[index - 2]);
            controls[index - 2] = pivot + MathX.Normalize(pivot - pos) * len;
        }
        controls[index] = pos;
    }
}
