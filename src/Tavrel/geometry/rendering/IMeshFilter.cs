using Engine.Core;
using Engine.Rendering;

namespace Tavrel.Geometry.Rendering;

/// <summary>
/// The component that shows a mesh on its object. Generators and batchers read and write meshes only
/// through this, so the engine's own mesh filter can take its place.
/// </summary>
public interface IMeshFilter
{
    GameObject GameObject { get; }

    Mesh? SharedMesh { get; set; }
}

/// <summary>The component that draws its object's mesh with a material.</summary>
public interface IMeshRenderer
{
    GameObject GameObject { get; }

    IMaterial? SharedMaterial { get; set; }
}

/// <summary>What the batcher needs of a material: identity and a name.</summary>
public interface IMaterial
{
    string Name { get; }
}

/// <summary>Adds the mesh components to objects the tools create (merged patches, for instance).</summary>
public interface IMeshComponentFactory
{
    IMeshFilter AddMeshFilter(GameObject go);

    IMeshRenderer AddMeshRenderer(GameObject go);
}
