using Tavrel.BezierTool.Data;

namespace Tavrel.BezierTool.Base;

/// <summary>Where an object is on a path, the world-space sample there and its overall progress.</summary>
public record struct MovementData(InterpolationData Interpolation, PointData Point, float TotalProgress);
