using System.Numerics;
using Engine.Core;
using Tavrel.BezierTool.Base;
using Tavrel.BezierTool.Data;

namespace Game.Track;

/// <summary>Test component: drives an object along a path at a constant speed, two units above it.</summary>
public sealed class RoadRacerTest : Component
{
    private BezierMovementController? controller;

    public BezierData? Data { get; set; }

    /// <summary>The moved object; this object when not set.</summary>
    public Transform? T { get; set; }

    public float Speed { get; set; } = 5f;

    public float Step { get; set; } = 0.001f;

    public float TotalProgress { get; private set; }

    protected override void OnFirstFrame()
    {
        if (Data == null) return;
        controller = new BezierMovementController(Data, T ?? Transform, new Vector3(0f, 2f, 0f));
    }

    protected override void OnFrame()
    {
        if (controller == null) return;
        controller.Move(new Vector3(0f, 0f, Speed * Time.DeltaTime), Step);
        TotalProgress = controller.Progress;
    }
}
