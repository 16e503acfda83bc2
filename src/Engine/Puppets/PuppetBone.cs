namespace Engine.Puppets;

/// <summary>The eleven bones of a physical body, in the order the game numbers its body parts.</summary>
public enum PuppetBone
{
    Pelvis = 0,
    Head = 1,
    MiddleSpine = 2,
    LeftUpperArm = 3,
    LeftElbow = 4,
    RightUpperArm = 5,
    RightElbow = 6,
    LeftHip = 7,
    LeftKnee = 8,
    RightHip = 9,
    RightKnee = 10,
}

public static class PuppetBones
{
    public const int Count = 11;

    // A span over an enum collection literal is a new array on every read: the order is kept in one.
    private static readonly PuppetBone[] parentsFirst =
    [
        PuppetBone.Pelvis, PuppetBone.MiddleSpine, PuppetBone.Head,
        PuppetBone.LeftUpperArm, PuppetBone.LeftElbow, PuppetBone.RightUpperArm, PuppetBone.RightElbow,
        PuppetBone.LeftHip, PuppetBone.LeftKnee, PuppetBone.RightHip, PuppetBone.RightKnee,
    ];

    /// <summary>Parents before children: the order bodies are built and visual bones are written in.</summary>
    public static ReadOnlySpan<PuppetBone> ParentsFirst => parentsFirst;

    /// <summary>The bone this one hangs from; the pelvis hangs from nothing and answers itself.</summary>
    public static PuppetBone Parent(PuppetBone bone) => bone switch
    {
        PuppetBone.MiddleSpine or PuppetBone.LeftHip or PuppetBone.RightHip => PuppetBone.Pelvis,
        PuppetBone.Head or PuppetBone.LeftUpperArm or PuppetBone.RightUpperArm => PuppetBone.MiddleSpine,
        PuppetBone.LeftElbow => PuppetBone.LeftUpperArm,
        PuppetBone.RightElbow => PuppetBone.RightUpperArm,
        PuppetBone.LeftKnee => PuppetBone.LeftHip,
        PuppetBone.RightKnee => PuppetBone.RightHip,
        _ => PuppetBone.Pelvis,
    };

    /// <summary>Share of the whole body's mass, after the usual tables for an adult (hands and feet go with forearm and shin).</summary>
    public static float MassShare(PuppetBone bone) => bone switch
    {
        PuppetBone.Pelvis => 0.17f,
        PuppetBone.MiddleSpine => 0.24f,
        PuppetBone.Head => 0.08f,
        PuppetBone.LeftUpperArm or PuppetBone.RightUpperArm => 0.035f,
        PuppetBone.LeftElbow or PuppetBone.RightElbow => 0.025f,
        PuppetBone.LeftHip or PuppetBone.RightHip => 0.12f,
        _ => 0.075f,
    };

    public static bool IsHinge(PuppetBone bone) =>
        bone is PuppetBone.LeftElbow or PuppetBone.RightElbow or PuppetBone.LeftKnee or PuppetBone.RightKnee;
}
