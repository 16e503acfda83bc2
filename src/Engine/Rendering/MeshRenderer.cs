namespace Engine.Rendering;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh, one material per sub-mesh (the last repeats).</summary>
public sealed class MeshRenderer : RenderComponent<MeshRenderer>
{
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
