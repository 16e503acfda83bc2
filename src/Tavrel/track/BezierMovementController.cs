using System.Globalization;
using System.Numerics;
using Engine.Core;
using Tavrel.BezierTool.Data;

namespace Tavrel.BezierTool.Base;

/// <summary>
/// Keeps one object on a path: moved forward by distance, placed at the path point plus a cumulative
/// sideways and upward offset turned with the path.
/// </summary>
public sealed class BezierMovementController
{
    private readonly BezierData data;
    private readonly Transform t;
    private MovementData movementData;
    private Vector3 offset;

    /// <summary>Snaps <paramref name="t"/> onto the nearest place of the path at once.</summary>
    public BezierMovementController(BezierData data, Transform t)
    {
        this.data = data;
        this.t = t;
        movementData = data.BezierTransform.GetMovementData(t.Position);
        ApplyMovement();
    }

    /// <summary>As the plain constructor; <paramref name="offset"/> takes effect at the next move.</summary>
    public BezierMovementController(BezierData data, Transform t, Vector3 offset)
        : this(data, t) => this.offset = offset;

    public float Progress => movementData.TotalProgress;

    public MovementData MovementData => movementData;

    public Vector3 Offset => offset;

    /// <summary>dP.z is the distance forward; dP.x and dP.y add to the stored sideways and upward offset.</summary>
    public void Move(Vector3 dP, float step)
    {
        // NaN fails here too; it would never end the walk.
        if (!(dP.Z >= 0f))
            throw new ArgumentOutOfRangeException(null, string.Format(CultureInfo.InvariantCulture, "Distance (dP.z = {0}) can't be negative!", dP.Z));
        offset.X += dP.X;
        offset.Y += dP.Y;
        movementData = data.BezierTransform.Move(ref movementData, dP.Z, step);
        ApplyMovement();
    }

    private void ApplyMovement()
    {
        PointData point = movementData.Point;
        t.SetPositionAndRotation(point.Position + MathX.Rotate(point.Rotation, offset), point.Rotation);
    }
}
