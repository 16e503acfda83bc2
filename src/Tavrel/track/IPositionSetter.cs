using System.Numerics;

namespace Tavrel.BezierTool.ControlPositions;

/// <summary>Writes one control entry and moves the neighbours that must follow it.</summary>
public interface IPositionSetter
{
    void Set(IList<Vector3> controls, int index, Vector3 pos);
}
