using Engine.Core;
using Engine.Rendering;

namespace Tavrel.Geometry.Rendering;

/// <summary>Plain mesh holder, for scenes built without a renderer (tools, tests, headless runs).</summary>
public sealed class MeshFilterSlot : Component, IMeshFilter
{
    public Mesh? SharedMesh { get; set; }
}

/// <summary>Plain material holder, for scenes built without a renderer.</summary>
public sealed class MeshRendererSlot : Component, IMeshRenderer
{
    public IMaterial? SharedMaterial { get; set; }
}

/// <summary>A material known only by its name.</summary>
public sealed record NamedMaterial(string Name) : IMaterial;

/// <summary>Creates the plain holders above.</summary>
public sealed class SlotMeshComponentFactory : IMeshComponentFactory
{
    public static readonly SlotMeshComponentFactory Instance = new();

    public IMeshFilter AddMeshFilter(GameObject go) => go.AddComponent<MeshFilterSlot>();

    public IMeshRenderer AddMeshRenderer(GameObject go) => go.AddComponent<MeshRendererSlot>();
}
