using System.Numerics;
using Engine.Core;
using Tavrel.BezierTool.Base;

namespace Tavrel.BezierTool.Data;

/// <summary>
/// A path of cubic Bezier segments stored on a scene object, in that object's local space: 3k+1
/// control entries (pivot, forward handle, backward handle of the next pivot, …) and one rotation and
/// one scale per pivot. The evaluator and the smoother share these very lists.
/// </summary>
public sealed partial class BezierData : Component
{
    private List<Vector3> points = [];
    private List<Quaternion> rotations = [];
    private List<Vector3> scales = [];
    private BezierTransform? bezierTransform;
    private BezierButificator? bezierButificator;
    private Action onChanged = () => { };

    /// <summary>A new component holds the default path, as one freshly added in the editor does.</summary>
    public BezierData() => Reset();

    public List<Vector3> Points => points;

    public List<Quaternion> Rotations => rotations;

    public List<Vector3> Scales => scales;

    public Vector3 Start => points[0];

    public BezierTransform BezierTransform =>
        bezierTransform ?? throw new InvalidOperationException("The path has no evaluator before Init.");

    public BezierButificator BezierButificator =>
        bezierButificator ?? throw new InvalidOperationException("The path has no smoother before Init.");

    public void Init()
    {
        bezierTransform = new BezierTransform(Transform, points, rotations, scales);
        bezierButificator = new BezierButificator(points, rotations, scales);
    }

    /// <summary>Two straight segments along +z with pivots at z = -1, 4 and 9.</summary>
    public void Reset()
    {
        points =
        [
            new(0, 0, -1), new(0, 0, 1), new(0, 0, 2), new(0, 0, 4), new(0, 0, 6), new(0, 0, 7), new(0, 0, 9),
        ];
        rotations = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
        scales = [Vector3.One, Vector3.One, Vector3.One];
    }

    /// <summary>Puts authored lists in place (a level's content) and makes a new evaluator over them.</summary>
    public void Load(List<Vector3> controlPoints, List<Quaternion> pivotRotations, List<Vector3> pivotScales)
    {
        if (controlPoints.Count < 4 || controlPoints.Count % 3 != 1)
            throw new ArgumentException($"A path needs 3k+1 control points (k >= 1), got {controlPoints.Count}.", nameof(controlPoints));
        int pivots = controlPoints.Count / 3 + 1;
        if (pivotRotations.Count != pivots || pivotScales.Count != pivots)
            throw new ArgumentException($"A path of {pivots} pivots needs {pivots} rotations and scales.", nameof(pivotRotations));
        points = controlPoints;
        rotations = pivotRotations;
        scales = pivotScales;
        Init();
    }

    public void PushChanges() => onChanged();

    public void SubscribeOnChanges(Action listener) => onChanged += listener;

    public void UnsubscribeOnChanges(Action listener) => onChanged = (Action?)Delegate.Remove(onChanged, listener) ?? (() => { });

    /// <summary>
    /// Walks every segment in parameter steps from <paramref name="step"/> up to 1 and reports each
    /// sample: segment start, local position, world rotation, world scale. The path's first pivot is
    /// never reported.
    /// </summary>
    public void MoveThrough(float step, Action<int, Vector3, Quaternion, Vector3> onPositionHandler)
    {
        if (!(step > 0f)) throw new ArgumentOutOfRangeException(nameof(step), step, "The sampling step must be above 0.");
        BezierTransform evaluator = BezierTransform;
        for (int i = 0; i < points.Count - 3; i += 3)
        {
            // A step too small to change t would never end the walk.
            for (float t = step; t <= 1f && t + step > t; t += step)
                onPositionHandler(i, evaluator.GetPosition(i, t), evaluator.GetWorldRotation(i, t), evaluator.GetWorldScale(i, t));
        }
    }

    protected override void OnCreated() => Init();
}
