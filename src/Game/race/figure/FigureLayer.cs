using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.Race.Figure;

/// <summary>
/// Plays a short clip of rotation changes over whatever the animator posed this frame, started by one of the
/// animator's triggers. Eating works this way so a runner chomps without breaking its stride, however often
/// it eats. Runs after the animator has written the pose; the animator writes its own pose again next frame.
/// </summary>
public sealed class FigureLayer : Component
{
    /// <summary>How long a restart blends from the chomp under way into the new one.</summary>
    private const float RestartBlend = 0.06f;

    private int[] binding = [];
    private Quaternion[] from = [];
    private float time = -1f;
    private bool blending;

    public FigureRig? Rig { get; set; }

    public AnimationClip? Clip { get; set; }

    /// <summary>The animator trigger that starts the clip; used up by this layer.</summary>
    public string Trigger { get; set; } = FigureParameters.Eat;

    /// <summary>Seconds into the clip; negative when it is not playing.</summary>
    public float ClipTime => time;

    public bool IsPlaying => time >= 0f;

    protected override void OnAfterFrame()
    {
        if (Rig?.Animator is not { } animator || Clip is not { } clip || !animator.IsActiveAndEnabled) return;
        Bind(clip);
        if (animator.ConsumeTrigger(Trigger)) Restart(clip);
        if (time < 0f) return;
        time += World.Time.FrameDeltaTime * MathF.Max(0f, animator.Speed);
        if (time >= clip.Length)
        {
            time = -1f;
            return;
        }
        float blend = blending ? MathX.Clamp01(time / RestartBlend) : 1f;
        IReadOnlyList<BoneCurve> curves = clip.Curves;
        IReadOnlyList<Transform> bones = Rig.Skeleton.Bones;
        for (int i = 0; i < binding.Length; i++)
        {
            if (binding[i] < 0 || !curves[i].HasRotation) continue;
            Quaternion delta = curves[i].SampleRotation(time);
            if (blend < 1f) delta = Quaternion.Slerp(from[i], delta, blend);
            Transform bone = bones[binding[i]];
            bone.LocalRotation = bone.LocalRotation * delta;
        }
    }

    /// <summary>A chomp asked for during another starts over, blending out of where the last one was.</summary>
    private void Restart(AnimationClip clip)
    {
        IReadOnlyList<BoneCurve> curves = clip.Curves;
        for (int i = 0; i < binding.Length; i++)
            from[i] = time >= 0f && curves[i].HasRotation ? curves[i].SampleRotation(time) : Quaternion.Identity;
        blending = time >= 0f;
        time = 0f;
    }

    private void Bind(AnimationClip clip)
    {
        if (binding.Length == clip.Curves.Count) return;
        binding = new int[clip.Curves.Count];
        from = new Quaternion[binding.Length];
        for (int i = 0; i < binding.Length; i++) binding[i] = Rig!.Skeleton.IndexOf(clip.Curves[i].Bone);
    }
}
