namespace Engine.Rendering;

/// <summary>What every mesh-drawing renderer shares: its materials, one per sub-mesh (the last repeats), and its flags.</summary>
public abstract class MaterialRenderer<TSelf> : RenderComponent<TSelf>, IGroupMember where TSelf : MaterialRenderer<TSelf>
{
    /// <summary>The group that draws its stand-in in this renderer's place when it is small on screen.</summary>
    public LodGroup? Group { get; set; }

    public Material[] Materials { get; set; } = [];

    /// <summary>The first material; setting it replaces all of them.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value == null ? [] : [value];
    }

    /// <summary>Hidden renderers keep their place but draw nothing.</summary>
    public bool Visible { get; set; } = true;

    public bool CastShadows { get; set; } = true;

    public Material? MaterialFor(int subMesh) =>
        Materials.Length == 0 ? null : Materials[Math.Min(subMesh, Materials.Length - 1)];
}
