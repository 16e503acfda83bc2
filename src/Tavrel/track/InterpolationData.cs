namespace Tavrel.BezierTool.Base;

/// <summary>A place on a path: the segment's first control index and the parameter within it.</summary>
public record struct InterpolationData(int Index, float Value);
