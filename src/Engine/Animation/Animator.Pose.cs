/*
 * Turns the animator's playback state into bone placements. WritePose binds clip curves to bones,
 * samples the playing state, blends in the fade's source while a fade duration is set, and writes
 * the result to the transforms. TakeSnapshot instead freezes the last written pose in sourcePose,
 * the buffer a fade reads from. Both call Bind first, because sampling needs buffers sized to the
 * skeleton and a curve map for each state.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

public sealed partial class Animator
{
    private readonly Pose currentPose = new();
    private readonly Pose sourcePose = new();
    private readonly Pose blendedPose = new();
    /// <summary>
    /// Refers to currentPose or blendedPose rather than holding a copy, so its contents change when
    /// that buffer is next filled.
    /// </summary>
    private Pose? lastWritten;
    private Skeleton? skeleton;
    private int boundSkeletonVersion = -1;
    private int boundControllerVersion = -1;
    /// <summary>
    /// Indexed by state Index, then by curve; the value is a bone index, or -1 when the skeleton
    /// has no bone of that name.
    /// </summary>
    private int[][] bindings = [];

    /// <summary>Samples the playing state (blended with the fade's source) and sets the bones' local placement.</summary>
    private void WritePose()
    {
        Skeleton? s = Skeleton;
        if (s == null || s.Count == 0) return;
        Bind(s);
        Sample(s, current, currentTime, currentPose);
        Pose result = currentPose;
        if (fadeDuration > 0f)
        {
            // A snapshot already sits in sourcePose; sampling here would overwrite it.
            if (!sourceIsSnapshot) Sample(s, source, sourceTime, sourcePose);
            blendedPose.Blend(sourcePose, currentPose, TransitionProgress);
            result = blendedPose;
        }
        IReadOnlyList<Transform> bones = s.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            Transform bone = bones[i];
            // Unchanged bones are left alone: every write re-marks the bone's whole subtree.
            if (bone.LocalPosition != result.Positions[i]) bone.LocalPosition = result.Positions[i];
            if (bone.LocalRotation != result.Rotations[i]) bone.LocalRotation = result.Rotations[i];
        }
        lastWritten = result;
    }

    /// <summary>
    /// A missing state or one without a clip yields the bind pose, so fades to or from it still
    /// have a full pose.
    /// </summary>
    private void Sample(Skeleton s, AnimatorState? state, float time, Pose pose)
    {
        if (state?.Clip is { } clip) pose.Sample(s, clip, bindings[state.Index], time);
        else pose.SetBind(s);
    }

    /// <summary>The pose last written becomes the still a new fade starts from.</summary>
    private void TakeSnapshot()
    {
        Skeleton? s = Skeleton;
        if (s == null || s.Count == 0) return;
        Bind(s);
        // Copied because the next WritePose reuses the buffer behind lastWritten.
        if (lastWritten != null && lastWritten.Positions.Length == s.Count) sourcePose.CopyFrom(lastWritten);
        else sourcePose.SetBind(s);
    }

    /// <summary>Matches every state's clip curves to bone indices; redone only when the skeleton or controller changes.</summary>
    private void Bind(Skeleton s)
    {
        AnimatorController c = Controller;
        if (boundSkeletonVersion == s.Version && boundControllerVersion == c.Version && ReferenceEquals(boundSkeleton, s) && bindings.Length == c.States.Count) return;
        // Resize keeps arrays whose length already matches, so rebinding after a state or
        // parameter is added preserves a snapshot.
        currentPose.Resize(s.Count);
        sourcePose.Resize(s.Count);
        blendedPose.Resize(s.Count);
        bindings = new int[c.States.Count][];
        for (int i = 0; i < bindings.Length; i++)
        {
            AnimationClip? clip = c.States[i].Clip;
            if (clip == null) { bindings[i] = []; continue; }
            IReadOnlyList<BoneCurve> curves = clip.Curves;
            var map = new int[curves.Count];
            // With bones Hip and Knee, curves for Knee and Tail map to [1, -1], and Pose.Sample
            // skips the second.
            for (int k = 0; k < map.Length; k++) map[k] = s.IndexOf(curves[k].Bone);
            bindings[i] = map;
        }
        boundSkeleton = s;
        boundSkeletonVersion = s.Version;
        boundControllerVersion = c.Version;
        if (lastWritten != null && lastWritten.Positions.Length != s.Count) lastWritten = null;
    }

    private Skeleton? boundSkeleton;

}
