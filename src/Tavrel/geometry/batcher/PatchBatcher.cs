using Engine.Core;
using Engine.Rendering;
using Tavrel.Geometry.Rendering;

namespace Tavrel.Geometry.Batcher.Scripts.MeshHelpers.Batching;

/// <summary>One box of the area: its meshes grouped by material, merged per material.</summary>
public sealed class PatchBatcher
{
    private readonly List<IMeshRenderer> renderers;
    private readonly List<(IMaterial Material, List<IMeshFilter> Filters)> filters = [];
    private readonly List<PatchMaterialBatcher> materialPatches = [];
    private readonly Transform transform;
    private readonly IMeshComponentFactory components;

    public PatchBatcher(IReadOnlyList<IMeshFilter> patchFilters, IReadOnlyList<IMeshRenderer?> patchRenderers,
        Transform patchesRoot, Bounds bounds, string name, IMeshComponentFactory components)
    {
        transform = patchesRoot;
        Bounds = bounds;
        Name = name;
        this.components = components;
        renderers = [];
        for (int i = 0; i < patchFilters.Count; i++)
        {
            IMeshRenderer? renderer = patchRenderers[i];
            if (renderer != null) renderers.Add(renderer);
            IMaterial? material = renderer?.SharedMaterial;
            if (material == null)
            {
                Log.Error("GameObject " + patchFilters[i].GameObject.Name + " has no material!");
                continue;
            }
            int group = filters.FindIndex(g => ReferenceEquals(g.Material, material) || g.Material.Equals(material));
            if (group < 0) filters.Add((material, [patchFilters[i]]));
            else filters[group].Filters.Add(patchFilters[i]);
        }
    }

    public string Name { get; }

    public Bounds Bounds { get; }

    public IReadOnlyList<PatchMaterialBatcher> MaterialPatches => materialPatches;

    public int MaterialCount => filters.Count;

    public void Batch()
    {
        foreach ((IMaterial material, List<IMeshFilter> group) in filters)
        {
            var batcher = new PatchMaterialBatcher(transform, material, components);
            materialPatches.Add(batcher);
            batcher.Batch(group, Bounds.Center - transform.Position, Name);
        }
    }

    public void Dispose()
    {
        foreach (PatchMaterialBatcher batcher in materialPatches) batcher.Dispose();
        materialPatches.Clear();
        foreach (IMeshRenderer renderer in renderers) renderer.GameObject.SetActive(true);
    }
}
