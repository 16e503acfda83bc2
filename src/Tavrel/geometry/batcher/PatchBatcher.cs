/*
 * Sorts the meshes of one grid cell by material on construction, then hands each group to its own
 * PatchMaterialBatcher when Batch runs. Dispose destroys the merged objects through those batchers
 * and reactivates the sources, which the batchers only hide.
 */
using Engine.Core;
using Engine.Rendering;

namespace Tavrel.Geometry.Batcher.Scripts.MeshHelpers.Batching;

/// <summary>One box of the area: its meshes grouped by material, merged per material.</summary>
public sealed class PatchBatcher
{
    private readonly List<MeshRenderer> renderers;
    private readonly List<(Material Material, List<MeshFilter> Filters)> filters = [];
    private readonly List<PatchMaterialBatcher> materialPatches = [];
    private readonly Transform transform;

    public PatchBatcher(IReadOnlyList<MeshFilter> patchFilters, IReadOnlyList<MeshRenderer?> patchRenderers,
        Transform patchesRoot, Bounds bounds, string name)
    {
        transform = patchesRoot;
        Bounds = bounds;
        Name = name;
        renderers = [];
        for (int i = 0; i < patchFilters.Count; i++)
        {
            MeshRenderer? renderer = patchRenderers[i];
            // Kept before the material check, so Dispose also reactivates objects that have a
            // renderer but no material.
            if (renderer != null) renderers.Add(renderer);
            Material? material = renderer?.Material;
            if (material == null)
            {
                Log.Error("GameObject " + patchFilters[i].GameObject.Name + " has no material!");
                continue;
            }
            // Materials are compared by reference: two separate material objects with the same
            // name form two groups.
            int group = filters.FindIndex(g => ReferenceEquals(g.Material, material));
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
        foreach ((Material material, List<MeshFilter> group) in filters)
        {
            var batcher = new PatchMaterialBatcher(transform, material);
            materialPatches.Add(batcher);
            // The offset from the patches root to the cell centre becomes the merged object's
            // local position: a root at x = 1 and a centre at x = 5 give 4.
            batcher.Batch(group, Bounds.Center - transform.Position, Name);
        }
    }

    public void Dispose()
    {
        foreach (PatchMaterialBatcher batcher in materialPatches) batcher.Dispose();
        materialPatches.Clear();
        foreach (MeshRenderer renderer in renderers) renderer.GameObject.SetActive(true);
    }
}
