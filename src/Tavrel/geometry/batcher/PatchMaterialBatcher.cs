/*
 * Fills merged objects one after another for a single material. CreatePatch opens an object and
 * Batch appends sources to the newest one, opening another when it is full; the engine meshes are
 * built only after the last source. Dispose removes the merged objects but does not show the
 * sources again, which is left to PatchBatcher.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Tavrel.Geometry.Batcher.Scripts.MeshHelpers.Batching;

/// <summary>Merges the meshes of one material in one patch into as few objects as the vertex limit allows.</summary>
public sealed class PatchMaterialBatcher
{
    /// <summary>
    /// The merged objects' filters, not the sources. Entry i belongs to customMeshes[i], so both
    /// lists must grow and be cleared together.
    /// </summary>
    private readonly List<MeshFilter> filters = [];
    private readonly List<CustomMesh> customMeshes = [];
    private readonly Transform parent;
    private readonly Material material;

    public PatchMaterialBatcher(Transform parent, Material material)
    {
        this.parent = parent;
        this.material = material;
    }

    public IReadOnlyList<MeshFilter> Filters => filters;

    public IReadOnlyList<CustomMesh> CustomMeshes => customMeshes;

    public void Batch(IReadOnlyList<MeshFilter> originalFilters, Vector3 pivot, string postfix)
    {
        Transform current = CreatePatch(pivot, postfix);
        foreach (MeshFilter filter in originalFilters)
        {
            if ((filter.Mesh?.VertexCount ?? 0) > MeshBatcher.MaxVerticesCount)
            {
                // Too big to merge with anything: leave it drawn on its own.
                Log.Warning($"GameObject {filter.GameObject.Name} has more than {MeshBatcher.MaxVerticesCount} vertices and is not merged.");
                continue;
            }
            // A refusal leaves the merged mesh untouched, so the same source can be retried on an
            // empty one, where it must fit after the size check above. Sources of 40000, 30000 and
            // 20000 vertices give two objects, of 40000 and 50000.
            if (!MeshBatcher.Batch(customMeshes[^1], filter, current, pivot))
            {
                current = CreatePatch(pivot, postfix);
                MeshBatcher.Batch(customMeshes[^1], filter, current, pivot);
            }
            filter.GameObject.SetActive(false);
        }
        for (int i = 0; i < filters.Count; i++) filters[i].Mesh = customMeshes[i].ToMesh();
    }

    /// <summary>Destroys the merged objects and forgets them.</summary>
    public void Dispose()
    {
        foreach (MeshFilter filter in filters)
        {
            filter.Transform.SetParent(null, false);
            filter.GameObject.Destroy();
        }
        filters.Clear();
        customMeshes.Clear();
    }

    private Transform CreatePatch(Vector3 pivot, string postfix)
    {
        string name = string.Format(CultureInfo.InvariantCulture, "patch-{0}-{1}-{2}", postfix, material.Name, customMeshes.Count);
        GameObject go = parent.GameObject.World.CreateObject(name, parent);
        // The position must be set before any source is appended, since vertices are converted
        // with this transform's matrix.
        go.Transform.LocalPosition = pivot;
        filters.Add(go.AddComponent<MeshFilter>());
        go.AddComponent<MeshRenderer>().Material = material;
        customMeshes.Add(new CustomMesh(name));
        return go.Transform;
    }
}
