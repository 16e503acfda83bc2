namespace Engine.Rendering;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh, one material per sub-mesh (the last repeats).</summary>
public sealed class MeshRenderer : MaterialRenderer<MeshRenderer>
{
}
