namespace Game.Race.Figure;

/// <summary>
/// The figure's eleven bones, numbered like the physical body's bone types so the two map one to one.
/// Arm and leg bones start at their joint: the upper arm at the shoulder, the elbow bone is the forearm,
/// the hip bone is the thigh and the knee bone is the shin.
/// </summary>
public enum FigureBone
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

public static class FigureBones
{
    public const int Count = 11;

    /// <summary>Each bone's parent; the pelvis hangs from the figure's root.</summary>
    public static FigureBone? Parent(FigureBone bone) => bone switch
    {
        FigureBone.Pelvis => null,
        FigureBone.MiddleSpine or FigureBone.LeftHip or FigureBone.RightHip => FigureBone.Pelvis,
        FigureBone.Head or FigureBone.LeftUpperArm or FigureBone.RightUpperArm => FigureBone.MiddleSpine,
        FigureBone.LeftElbow => FigureBone.LeftUpperArm,
        FigureBone.RightElbow => FigureBone.RightUpperArm,
        FigureBone.LeftKnee => FigureBone.LeftHip,
        _ => FigureBone.RightHip,
    };

    /// <summary>The bone's object name, which clips key their curves by.</summary>
    public static string Name(FigureBone bone) => Names[(int)bone];

    private static readonly string[] Names = Enum.GetNames<FigureBone>();
}
