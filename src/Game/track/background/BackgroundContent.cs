using System.Numerics;
using Engine.Rendering;
using Game.App.Content;
using Tavrel.Look;

namespace Game.Track.Backgrounds;

/// <summary>The authored looks (content/looks/Backgrounds.json): the light settings and every background.</summary>
public sealed class BackgroundsContent : IContentChecked
{
    public const string File = "looks/Backgrounds.json";

    public LightContent light = new();
    public List<BackgroundLook> backgrounds = [];

    public IEnumerable<(string Field, string Problem)> Problems()
    {
        if (backgrounds.Count == 0) yield return (nameof(backgrounds), "needs at least one background");
    }
}

public sealed class LightContent
{
    public Color shadowColor;
    public Color selfShadowColor;
    public bool useCustomSpecDir;
    public bool screenSpaceFog;
    public Color fogColor;
    [Range(0, 1)] public float fogStart;
    [Range(0, 1)] public float fogLength = 1f;
    [Optional] public string lut = "";
    [Range(2, 256)] public int lutColors = 32;
    /// <summary>The sun's direction as Euler angles, degrees.</summary>
    public Vector3 sunRotation;
}

public sealed class BackgroundLook
{
    public string name = "";
    public SkyLook sky = new();
    public RoadLook road = new();
    public SceneryLook scenery = new();
    /// <summary>The colour grade of this background's race; none leaves the light settings' own lookup.</summary>
    [Optional] public GradeLook? grade;
}

/// <summary>A subtle colour grade; each field left out leaves that part of the picture as it is.</summary>
public sealed class GradeLook
{
    [Optional, Range(-1, 1)] public float warmth;
    [Optional, Range(0.5, 1.6)] public float contrast = 1f;
    [Optional, Range(0, 2)] public float saturation = 1f;
    [Optional] public Color shadowTint = Color.Gray;
    [Optional, Range(0, 1)] public float shadowAmount;
    [Optional] public Color highlightTint = Color.Gray;
    [Optional, Range(0, 1)] public float highlightAmount;
    [Optional, Range(0, 0.3)] public float lift;

    public ColorGrade ToGrade() => new()
    {
        Warmth = warmth,
        Contrast = contrast,
        Saturation = saturation,
        ShadowTint = shadowTint,
        ShadowAmount = shadowAmount,
        HighlightTint = highlightTint,
        HighlightAmount = highlightAmount,
        Lift = lift,
    };
}

public sealed class SkyLook
{
    public Color top;
    public Color horizon;
    public Color bottom;
    [Range(0.1, 10)] public float exponent = 1f;
}

public sealed class RoadLook
{
    public Color color;
    [Range(0, 1)] public float glossiness;
    [Optional] public string texture = "";
}

public enum PropShape { Box, Sphere, Cone, Cylinder }

/// <summary>Scenery below and around the road: a ground far underneath and props scattered by a fixed seed.</summary>
public sealed class SceneryLook
{
    public Color ground;
    [Range(-500, 0)] public float groundHeight = -30f;
    public List<PropScatter> scatter = [];
}

public sealed class PropScatter
{
    public PropShape shape;
    public List<Color> colors = [];
    [Range(0, 2000)] public int count;
    public Vector3 areaMin;
    public Vector3 areaMax;
    public Vector2 sizeRange = Vector2.One;
    /// <summary>Height over width of each prop.</summary>
    [Range(0.05, 20)] public float aspect = 1f;
    /// <summary>Keep props this far from the road's centre line (x), so they never stand on it.</summary>
    [Range(0, 500)] public float clearLane;
    public int seed;
}
