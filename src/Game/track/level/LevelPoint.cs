using System.Numerics;
using Engine.Core;
using Tavrel.BezierTool.Base;
using Tavrel.BezierTool.Data;

namespace Game.Track.Levels;

/// <summary>A start or finish marker: snapped onto the road's centre line, it tells how far along the path it is.</summary>
public sealed class LevelPoint : Component
{
    private BezierMovementController? _bezierMovementController;

    public float Progress => (_bezierMovementController ?? throw new InvalidOperationException($"Marker '{Name}' is not on a path before Init.")).Progress;

    public Vector3 WorldPosition => Transform.Position;

    public void Init(BezierData data) => _bezierMovementController = new BezierMovementController(data, Transform);
}
