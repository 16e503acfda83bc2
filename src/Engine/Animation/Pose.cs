using System.Numerics;

namespace Engine.Animation;

/// <summary>Local positions and rotations for every bone of a skeleton; reused frame after frame.</summary>
internal sealed class Pose
{
    public Vector3[] Positions = [];
    public Quaternion[] Rotations = [];

    public void Resize(int count)
    {
        if (Positions.Length == count) return;
        Positions = new Vector3[count];
        Rotations = new Quaternion[count];
    }

    public void SetBind(Skeleton skeleton)
    {
        for (int i = 0; i < Positions.Length; i++)
        {
            Positions[i] = skeleton.BindPosition(i);
            Rotations[i] = skeleton.BindRotation(i);
        }
    }

    /// <summary>Samples <paramref name="clip"/> at <paramref name="time"/> over the bind pose; <paramref name="binding"/> maps each curve to its bone (−1: none).</summary>
    public void Sample(Skeleton skeleton, AnimationClip clip, int[] binding, float time)
    {
        SetBind(skeleton);
        IReadOnlyList<BoneCurve> curves = clip.Curves;
        for (int c = 0; c < binding.Length; c++)
        {
            int bone = binding[c];
            if (bone < 0) continue;
            BoneCurve curve = curves[c];
            if (curve.HasRotation) Rotations[bone] = curve.SampleRotation(time);
            if (curve.HasPosition) Positions[bone] = curve.SamplePosition(time);
        }
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Positions, Positions, Positions.Length);
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
    }

    /// <summary>This pose becomes <paramref name="from"/> blended towards <paramref name="to"/> by <paramref name="weight"/> (0 = from).</summary>
    public void Blend(Pose from, Pose to, float weight)
    {
        for (int i = 0; i < Positions.Length; i++)
        {
            Positions[i] = Vector3.Lerp(from.Positions[i], to.Positions[i], weight);
            Quaternion a = from.Rotations[i], b = to.Rotations[i];
            if (Quaternion.Dot(a, b) < 0f) b = Quaternion.Negate(b);
            Rotations[i] = Quaternion.Normalize(Quaternion.Lerp(a, b, weight));
        }
    }
}
