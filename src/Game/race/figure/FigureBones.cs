using Engine.Core;
using Engine.Puppets;

namespace Game.Race.Figure;

/// <summary>
/// The figure uses the physical body's bones, so a pose and a ragdoll map one to one.
/// Arm and leg bones start at their joint: the upper arm at the shoulder, the elbow bone is the forearm,
/// the hip bone is the thigh and the knee bone is the shin.
/// </summary>
public static class FigureBones
{
    /// <summary>Each bone's parent; the pelvis hangs from the figure's root.</summary>
    public static PuppetBone? Parent(PuppetBone bone) =>
        bone == PuppetBone.Pelvis ? null : PuppetBones.Parent(bone);

    /// <summary>The bone's object name, which clips key their curves by.</summary>
    public static string Name(PuppetBone bone) => Names[(int)bone];

    private static readonly string[] Names = Enum.GetNames<PuppetBone>();

    /// <summary>Bone capsules the size of the figure's parts (the head a ball, the body as round as its blend shape).</summary>
    public static PuppetBoneShape?[] PuppetShapes(FigureStyle s, float round = 0f)
    {
        var shapes = new PuppetBoneShape?[PuppetBones.Count];
        float body = MathX.Lerp(s.BodyRadiusSlim, s.BodyRadiusRound, round) * 0.9f;
        shapes[(int)PuppetBone.Pelvis] = new(2f * s.HipSpread + 2f * body * 0.8f, body * 0.8f);
        shapes[(int)PuppetBone.MiddleSpine] = new(MathF.Max(s.NeckRise, 2f * body), body);
        shapes[(int)PuppetBone.Head] = new(2f * s.HeadRadius, s.HeadRadius);
        foreach (PuppetBone arm in (ReadOnlySpan<PuppetBone>)[PuppetBone.LeftUpperArm, PuppetBone.RightUpperArm])
            shapes[(int)arm] = new(s.UpperArmLength, s.ArmRadius * 1.08f);
        foreach (PuppetBone forearm in (ReadOnlySpan<PuppetBone>)[PuppetBone.LeftElbow, PuppetBone.RightElbow])
            shapes[(int)forearm] = new(s.ForearmLength + s.HandRadius, s.HandRadius);
        foreach (PuppetBone thigh in (ReadOnlySpan<PuppetBone>)[PuppetBone.LeftHip, PuppetBone.RightHip])
            shapes[(int)thigh] = new(s.ThighLength, s.LegRadius * 1.1f);
        foreach (PuppetBone shin in (ReadOnlySpan<PuppetBone>)[PuppetBone.LeftKnee, PuppetBone.RightKnee])
            shapes[(int)shin] = new(s.ShinLength + s.FootSize.Y, s.LegRadius);
        return shapes;
    }
}
