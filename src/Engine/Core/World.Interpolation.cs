namespace Engine.Core;

public sealed partial class World
{
    private readonly List<Transform> interpolated = [];

    /// <summary>Transforms drawn between physics steps (see <see cref="Transform.Interpolate"/>).</summary>
    public int InterpolatedCount => interpolated.Count;

    internal void TrackInterpolation(Transform transform, bool on)
    {
        if (on) interpolated.Add(transform);
        else interpolated.Remove(transform);
    }

    /// <summary>Before each physics step: the pose it starts from is the one drawn at the start of the blend.</summary>
    private void RecordStepPoses()
    {
        for (int i = interpolated.Count - 1; i >= 0; i--)
        {
            Transform t = interpolated[i];
            if (t.GameObject.IsDestroyed) interpolated.RemoveAt(i);
            else t.RecordStepPose();
        }
    }
}
