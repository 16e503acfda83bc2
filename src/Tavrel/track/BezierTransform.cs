/*
 * Samples a chain of cubic Bezier segments whose control list repeats pivot, forward handle,
 * backward handle, so neighbouring segments share a pivot and start three entries apart. Rotations
 * and scales hold one entry per pivot, found by dividing a control index by three. Queries taking
 * a point first turn it into a parameter through GetT, then follow the same path as those taking
 * the parameter. The setters convert world rotation and scale to stored local values, while
 * positions go to ControlPositionSetter.
 */
using System.Numerics;
using Engine.Core;
using Tavrel.BezierTool.ControlPositions;
using Tavrel.Extensions.Math;

namespace Tavrel.BezierTool.Base;

/// <summary>
/// Evaluates a path: points, tangents, rotations and scales at a segment parameter, in local or world
/// space. Holds no state besides references to the path's own lists, so edits are seen at once.
/// </summary>
public sealed partial class BezierTransform
{
    private readonly Transform transform;
    private readonly List<Vector3> points;
    private readonly List<Quaternion> rotations;
    private readonly List<Vector3> scales;

    public BezierTransform(Transform transform, List<Vector3> points, List<Quaternion> rotations, List<Vector3> scales)
    {
        this.transform = transform;
        this.points = points;
        this.rotations = rotations;
        this.scales = scales;
    }

    public Vector3 GetPosition(int from, float t) =>
        BezierCurve.Cube(points[from], points[from + 1], points[from + 2], points[from + 3], t);

    public Vector3 GetWorldPosition(int from, float t) => transform.TransformPoint(GetPosition(from, t));

    /// <summary>
    /// Blends the rotations of the segment's two pivots; the last pivot has no successor, so its
    /// own rotation serves as both ends.
    /// </summary>
    public Quaternion GetControlRotation(int from, float t)
    {
        int i = from / 3;
        Quaternion a = rotations[i];
        Quaternion b = i == rotations.Count - 1 ? a : rotations[i + 1];
        return transform.Rotation * MathX.Lerp(a, b, t);
    }

    public Quaternion GetWorldRotation(int from, float t) =>
        transform.Rotation * GetPathRotation(from, t) * GetControlRotation(from, t);

    public Quaternion GetWorldRotation(int from, Vector3 p) => GetWorldRotation(from, GetT(from, p));

    public Vector3 GetWorldScale(int from, float t)
    {
        int i = from / 3;
        return transform.TransformVector(MathX.Lerp(scales[i], scales[i + 1], t));
    }

    public Vector3 GetTangent(int from, Vector3 p) =>
        MathX.Normalize(BezierCurve.Tangent(points[from], points[from + 1], points[from + 2], points[from + 3], GetT(from, p)));

    /// <summary>
    /// The remainder picks the kind of control: index 4 gives 1, the forward handle of the pivot at
    /// 3.
    /// </summary>
    public void SetControlPosition(int index, Vector3 pos) =>
        ControlPositionSetter.Set(points, index, (ControlType)(index % 3), pos);

    public void SetControlRotation(int index, Quaternion rotation) =>
        rotations[index / 3] = WorldToLocalRotation(index, 0f, rotation);

    public void SetControlScale(int index, Vector3 scale) =>
        scales[index / 3] = transform.InverseTransformVector(scale);

    public Quaternion WorldToLocalRotation(int index, float t, Quaternion rot) =>
        Quaternion.Inverse(transform.Rotation) * Quaternion.Inverse(GetPathRotation(index, t)) * rot;

    public Quaternion WorldToLocalRotation(int index, Vector3 p, Quaternion rot) =>
        WorldToLocalRotation(index, GetT(index, p), rot);

    /// <summary>
    /// A segment needs four controls, so an index past the last start is read as the end of the
    /// last segment: with 7 points, index 6 becomes segment 3 at t = 1.
    /// </summary>
    private Quaternion GetPathRotation(int index, float t)
    {
        if (index > points.Count - 4)
        {
            index = points.Count - 4;
            t = 1f;
        }
        Vector3 tangent = BezierCurve.Tangent(points[index], points[index + 1], points[index + 2], points[index + 3], t);
        // A zero tangent (coincident controls) looks along the identity.
        return MathX.LookRotation(MathX.Normalize(tangent));
    }

    private Quaternion GetPathRotation(int index, Vector3 p) => GetPathRotation(index, GetT(index, p));

    /// <summary>
    /// The point is compared with the stored controls as they are, so it must be in the path's
    /// local space.
    /// </summary>
    private float GetT(int index, Vector3 p) =>
        BezierCurve.CubeInverse(points[index], points[index + 1], points[index + 2], points[index + 3], p, out _);
}
