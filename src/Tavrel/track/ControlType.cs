namespace Tavrel.BezierTool.ControlPositions;

/// <summary>What a control entry is, from its index modulo 3.</summary>
public enum ControlType
{
    Position = 0,
    ForwardTan = 1,
    BackwardsTan = 2,
}
