using System.Numerics;
using Engine.Rendering;

namespace Game.Race.Figure;

/// <summary>
/// Everything that gives the figure its look, in one place: proportions (world units, the figure stands about
/// 2.2 tall with its feet at its origin) and colours. Restyle with <c>with</c>; <see cref="WithColor"/> gives a
/// rival its own colour.
/// </summary>
public sealed record FigureStyle
{
    public static FigureStyle Default { get; } = new();

    // Skeleton: where each joint sits on its parent.
    public float PelvisHeight { get; init; } = 0.80f;
    public float SpineRise { get; init; } = 0.30f;
    public float NeckRise { get; init; } = 0.40f;
    public float ShoulderRise { get; init; } = 0.25f;
    /// <summary>Shoulder distance from the middle, for the slim and the round body.</summary>
    public float ShoulderSpreadSlim { get; init; } = 0.25f;
    public float ShoulderSpreadRound { get; init; } = 0.33f;
    public float HipSpread { get; init; } = 0.15f;
    public float HipDrop { get; init; } = 0.06f;

    // Limbs.
    public float UpperArmLength { get; init; } = 0.25f;
    public float ForearmLength { get; init; } = 0.22f;
    public float ArmRadius { get; init; } = 0.085f;
    public float HandRadius { get; init; } = 0.105f;
    public float ThighLength { get; init; } = 0.33f;
    public float ShinLength { get; init; } = 0.30f;
    public float LegRadius { get; init; } = 0.11f;
    public Vector3 FootSize { get; init; } = new(0.21f, 0.14f, 0.32f);
    public float FootForward { get; init; } = 0.06f;

    // Body (around the middle spine) and head.
    public float BodyBottom { get; init; } = -0.44f;
    public float BodyTop { get; init; } = 0.38f;
    public float BodyRadiusRound { get; init; } = 0.43f;
    public float BodyRadiusSlim { get; init; } = 0.29f;
    /// <summary>How much wider the body is low down than high up (a pear rather than an egg).</summary>
    public float BodyPearRound { get; init; } = 0.2f;
    public float BodyPearSlim { get; init; } = 0.08f;
    public float HeadRadius { get; init; } = 0.36f;
    public float EyeRadius { get; init; } = 0.06f;

    /// <summary>Blend shape 0 when built: 100 is the slim body, 0 the round one.</summary>
    public float InitialSlimness { get; init; } = 100f;

    // Colours.
    public Color Body { get; init; } = Color.FromHex("#FF5A5F");
    public Color Skin { get; init; } = Color.FromHex("#FFD9BC");
    /// <summary>Trousers are the body colour darkened by this factor, so every rival stays one colour from behind.</summary>
    public float TrouserShade { get; init; } = 0.62f;
    public Color Shoes { get; init; } = Color.FromHex("#F4F4F8");
    public Color Eyes { get; init; } = Color.FromHex("#1D1B2E");
    public Color EyeShine { get; init; } = Color.White;
    public Color Cheeks { get; init; } = Color.FromHex("#FF9AA8");
    public Color PomPom { get; init; } = Color.White;
    public float Glossiness { get; init; } = 0.35f;

    public Color Trousers => new(Body.R * TrouserShade, Body.G * TrouserShade, Body.B * TrouserShade, Body.A);

    public FigureStyle WithColor(Color body) => this with { Body = body };

    /// <summary>Colours that tell rivals apart at a glance, in the order rivals take them.</summary>
    public static IReadOnlyList<Color> RivalColors { get; } =
    [
        Color.FromHex("#FF5A5F"), Color.FromHex("#3DA5FF"), Color.FromHex("#FFC93C"), Color.FromHex("#6FD66B"),
        Color.FromHex("#B07CFF"), Color.FromHex("#FF8FD0"), Color.FromHex("#2EC4B6"), Color.FromHex("#FF914D"),
        Color.FromHex("#8C9BFF"), Color.FromHex("#C6E34B"), Color.FromHex("#F25C9A"),
    ];

    // Where the joints are in the figure's rest pose (legs straight, feet on the ground).
    public float HipHeight => PelvisHeight - HipDrop;
    public float KneeHeight => HipHeight - ThighLength;
}
