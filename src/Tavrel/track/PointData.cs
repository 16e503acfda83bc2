using System.Numerics;

namespace Tavrel.BezierTool.Data;

/// <summary>One sample of a path.</summary>
public record struct PointData(Vector3 Position, Quaternion Rotation, Vector3 Scale);
