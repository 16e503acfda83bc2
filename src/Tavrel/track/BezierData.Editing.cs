using System.Numerics;

namespace Tavrel.BezierTool.Data;

public sealed partial class BezierData
{
    /// <summary>Inserts a pivot on the segment starting at <paramref name="leftIndex"/>, near the world point <paramref name="p"/>.</summary>
    public void AddControlPoint(int leftIndex, Vector3 p)
    {
        Vector3 q = Transform.InverseTransformPoint(p);
        Vector3 dir = BezierTransform.GetTangent(leftIndex, q);
        float len = Vector3.Distance(points[leftIndex + 3], points[leftIndex]);
        Vector3 h = dir * (len * 0.25f);
        points.InsertRange(leftIndex + 2, [q - h, q, q + h]);

        int pivot = leftIndex / 3;
        Vector3 scale = 0.5f * (scales[pivot] + scales[pivot + 1]);
        rotations.Insert(pivot + 1, Quaternion.Identity);
        scales.Insert(pivot + 1, scale);

        BezierButificator.ButifyEdges(leftIndex + 3);
        PushChanges();
    }

    /// <summary>
    /// Removes the pivot at control index <paramref name="index"/> with its handles. A one-segment path
    /// keeps both its pivots (it would stop being a path).
    /// </summary>
    public void RemoveControlPoint(int index)
    {
        if (index % 3 != 0)
            throw new ArgumentException($"Control index {index} is a handle, not a pivot.", nameof(index));
        if (points.Count <= 4) return;

        int last = points.Count - 1;
        if (index == 0)
        {
            // The second pivot becomes the first; it loses its backward handle.
            points.RemoveRange(0, 3);
            rotations.RemoveAt(0);
            scales.RemoveAt(0);
        }
        else if (index == last)
        {
            // The pivot before becomes the last; it loses its forward handle.
            points.RemoveRange(last - 2, 3);
            rotations.RemoveAt(rotations.Count - 1);
            scales.RemoveAt(scales.Count - 1);
        }
        else
        {
            for (int n = 0; n < 3; n++) points.RemoveAt(index - 1);
            rotations.RemoveAt(index / 3);
            scales.RemoveAt(index / 3);
            if (index + 3 < points.Count) BezierButificator.RebuildControls(index);
            else BezierButificator.RebuildSegment(index - 3);
        }
        PushChanges();
    }

    /// <summary>Smooths pivot <paramref name="index"/> and tells listeners.</summary>
    public void Butify(int index)
    {
        BezierButificator.Butify(index);
        PushChanges();
    }
}
