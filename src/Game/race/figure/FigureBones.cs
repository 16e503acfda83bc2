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
}
