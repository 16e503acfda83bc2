using System.Numerics;

namespace Game.Track;

/// <summary>A winding sample path for tools, the viewer and benchmarks.</summary>
public static class SamplePath
{
    /// <summary>
    /// <paramref name="segments"/> segments along +z, swinging left and right by
    /// <paramref name="amplitude"/> and rising gently; handles a third of the way to the neighbours.
    /// </summary>
    public static (List<Vector3> Points, List<Quaternion> Rotations, List<Vector3> Scales) Winding(
        int segments, float segmentLength = 10f, float amplitude = 6f)
    {
        var pivots = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++)
            pivots[i] = new Vector3(amplitude * MathF.Sin(i * 0.9f), 0.4f * MathF.Sin(i * 0.5f), i * segmentLength);

        var points = new List<Vector3>(3 * segments + 1);
        for (int i = 0; i < segments; i++)
        {
            Vector3 a = pivots[i], b = pivots[i + 1];
            Vector3 ta = (b - pivots[Math.Max(i - 1, 0)]) / 6f;
            Vector3 tb = (pivots[Math.Min(i + 2, segments)] - a) / 6f;
            points.Add(a);
            points.Add(a + ta);
            points.Add(b - tb);
        }
        points.Add(pivots[segments]);

        var rotations = Enumerable.Repeat(Quaternion.Identity, segments + 1).ToList();
        var scales = Enumerable.Repeat(Vector3.One, segments + 1).ToList();
        return (points, rotations, scales);
    }

    /// <summary>A road 6 units wide and half a unit thick with a slight crown.</summary>
    public static ProfileData WideRoad() => new()
    {
        Vertices = [new(-3f, -0.5f, 0f), new(-3f, 0f, 0f), new(0f, 0.15f, 0f), new(3f, 0f, 0f), new(3f, -0.5f, 0f)],
        Smooth = [false, false, true, false, false],
    };
}
