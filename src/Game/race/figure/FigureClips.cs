using Engine.Puppets;
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.Race.Figure;

/// <summary>
/// The figure's clips, keyed from smooth functions of the cycle's phase. Angles are degrees; in our left-handed
/// frame a bone hanging down swings forward with a negative angle about x and an upright bone leans forward
/// with a positive one. Right-side curves mirror the left ones half a cycle later.
/// </summary>
public static class FigureClips
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string LeftFootDown = "LeftFootDown";
    public const string RightFootDown = "RightFootDown";

    public const float IdleLength = 2.4f;
    public const float RunLength = 0.56f;
    private const int IdleKeys = 12;
    private const int RunKeys = 16;

    public static AnimationClip CreateIdle(FigureStyle style)
    {
        var clip = new AnimationClip(Idle, IdleLength, loop: true);
        for (int k = 0; k < IdleKeys; k++)
        {
            float t = IdleLength * k / IdleKeys;
            float q = MathF.Tau * k / IdleKeys;
            float breathe = MathF.Sin(q);
            Key(clip, PuppetBone.Pelvis, t, 0f, 0f, 0f);
            clip.Curve(Bone(PuppetBone.Pelvis)).Position(t, new Vector3(0f, style.PelvisHeight - 0.012f + 0.012f * breathe, 0f));
            Key(clip, PuppetBone.MiddleSpine, t, 2f + 2f * breathe, 0f, 1.5f * MathF.Sin(q + 0.4f));
            Key(clip, PuppetBone.Head, t, -2f + 2f * MathF.Sin(2f * q), 3f * MathF.Sin(q + 1.2f), 5f * MathF.Sin(q + 0.6f));
            Arms(clip, t, x: -4f + 3f * MathF.Sin(q + 0.5f), spread: 26f + 3f * breathe, elbow: 14f + 5f * MathF.Sin(q + 1f),
                xRight: -4f + 3f * MathF.Sin(q + 0.9f), spreadRight: 26f + 3f * breathe, elbowRight: 14f + 5f * MathF.Sin(q + 1.4f));
            Key(clip, PuppetBone.LeftHip, t, 0f, 0f, -2.5f);
            Key(clip, PuppetBone.RightHip, t, 0f, 0f, 2.5f);
            Key(clip, PuppetBone.LeftKnee, t, 3f + breathe, 0f, 0f);
            Key(clip, PuppetBone.RightKnee, t, 3f + breathe, 0f, 0f);
        }
        return clip;
    }

    public static AnimationClip CreateRun(FigureStyle style)
    {
        var clip = new AnimationClip(Run, RunLength, loop: true);
        for (int k = 0; k < RunKeys; k++)
        {
            float t = RunLength * k / RunKeys;
            float p = MathF.Tau * k / RunKeys;
            float s = MathF.Sin(p);
            // Lowest when a foot is under the body, highest in the flight between steps.
            clip.Curve(Bone(PuppetBone.Pelvis)).Position(t, new Vector3(0f, style.PelvisHeight - 0.005f + 0.06f * MathF.Abs(s), 0f));
            Key(clip, PuppetBone.Pelvis, t, 4f, 10f * s, 0f);
            Key(clip, PuppetBone.MiddleSpine, t, 9f + 2f * MathF.Cos(2f * p), -18f * s, 0f);
            Key(clip, PuppetBone.Head, t, -8f + 2f * MathF.Cos(2f * p + 0.5f), 8f * s, 0f);
            Arms(clip, t, x: -8f + 48f * s, spread: 14f, elbow: 80f - 18f * s,
                xRight: -8f - 48f * s, spreadRight: 14f, elbowRight: 80f + 18f * s);
            Leg(clip, t, p, PuppetBone.LeftHip, PuppetBone.LeftKnee);
            Leg(clip, t, p + MathF.PI, PuppetBone.RightHip, PuppetBone.RightKnee);
        }
        clip.AddEvent(RunLength * 0.25f, LeftFootDown);
        clip.AddEvent(RunLength * 0.75f, RightFootDown);
        return clip;
    }

    /// <summary>
    /// The state machine every figure shares: idle and run, each reached from any state by its trigger, with the
    /// race's other parameters declared so later states can be added against them.
    /// </summary>
    public static AnimatorController CreateController(FigureStyle style)
    {
        var c = new AnimatorController();
        AnimatorState idle = c.AddState(Idle, CreateIdle(style));
        AnimatorState run = c.AddState(Run, CreateRun(style));
        c.AddAnyStateTransition(idle).WhenTrigger(FigureParameters.Idle).Over(0.25f);
        c.AddAnyStateTransition(run).WhenTrigger(FigureParameters.Run).Over(0.15f);
        c.AddParameter(FigureParameters.Fall, AnimatorParameterType.Bool);
        c.AddParameter(FigureParameters.Roll, AnimatorParameterType.Bool);
        c.AddParameter(FigureParameters.Victory, AnimatorParameterType.Trigger);
        c.AddParameter(FigureParameters.Eat, AnimatorParameterType.Trigger);
        c.DefaultState = idle;
        return c;
    }

    /// <summary>Thigh swings ±40° a little ahead of the body; the knee folds most as the leg swings through.</summary>
    private static void Leg(AnimationClip clip, float t, float p, PuppetBone hip, PuppetBone knee)
    {
        float swing = MathF.Pow((1f + MathF.Cos(p)) / 2f, 1.6f);
        Key(clip, hip, t, -6f - 40f * MathF.Sin(p), 0f, 0f);
        Key(clip, knee, t, 12f + 68f * swing, 0f, 0f);
    }

    /// <summary>Both arms: <paramref name="spread"/> tilts each outwards, <paramref name="elbow"/> folds the forearm forward.</summary>
    private static void Arms(AnimationClip clip, float t, float x, float spread, float elbow, float xRight, float spreadRight, float elbowRight)
    {
        Key(clip, PuppetBone.LeftUpperArm, t, x, 0f, -spread);
        Key(clip, PuppetBone.LeftElbow, t, -elbow, 0f, 0f);
        Key(clip, PuppetBone.RightUpperArm, t, xRight, 0f, spreadRight);
        Key(clip, PuppetBone.RightElbow, t, -elbowRight, 0f, 0f);
    }

    private static void Key(AnimationClip clip, PuppetBone bone, float t, float x, float y, float z) =>
        clip.Curve(Bone(bone)).Rotation(t, MathX.Euler(x, y, z));

    private static string Bone(PuppetBone bone) => FigureBones.Name(bone);
}

/// <summary>The parameter names the runner's animation sets.</summary>
public static class FigureParameters
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Fall = "Fall";
    public const string Roll = "Roll";
    public const string Victory = "Victory";
    public const string Eat = "Eat";
}
