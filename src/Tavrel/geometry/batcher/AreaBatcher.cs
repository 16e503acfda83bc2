/*
 * Merges static meshes cell by cell and can put the scene back. Validate fills in missing roots
 * and calls Init, which sorts the meshes below the batching root into one PatchBatcher per grid
 * cell. Batch runs Dispose, then Init, then each patch, and last collects the merged filters. Init
 * throws without a patches root, so run Validate or set PatchesRoot first. Dispose works from the
 * object hierarchy as well as the patch list, so it still cleans up after Init has replaced that
 * list.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Tavrel.Geometry.Batcher.Scripts.MeshHelpers.Batching;

/// <summary>
/// Edit-time tool: cuts an area into a grid of patches and merges the static meshes of each patch by
/// material into few large meshes under a patches root, hiding the sources. <see cref="Dispose"/> undoes it.
/// </summary>
public sealed class AreaBatcher : Component
{
    private readonly List<MeshFilter> patchesFilters = [];
    private PatchBatcher[] patches = [];

    public Vector3 Center { get; set; }

    public Vector3 BoundingBox { get; set; } = Vector3.One;

    /// <summary>Patches along x, y and z.</summary>
    public (int X, int Y, int Z) SegmentCounts { get; set; } = (1, 1, 1);

    public Transform? BatchingRoot { get; set; }

    public Transform? PatchesRoot { get; set; }

    public IReadOnlyList<MeshFilter> Patches => patchesFilters;

    public bool Batched => patchesFilters.Count > 0;

    /// <summary>x fastest, then y, then z.</summary>
    public IReadOnlyList<PatchBatcher> PatchList => patches;

    /// <summary>Edit-time value check: fills the defaults, then lays out the grid.</summary>
    public void Validate()
    {
        if (SegmentCounts == (0, 0, 0)) SegmentCounts = (1, 1, 1);
        BatchingRoot ??= Transform;
        if (PatchesRoot == null)
        {
            GameObject root = World.CreateObject("PatchesRoot", Transform);
            root.Transform.LocalPosition = Vector3.Zero;
            root.Transform.LocalScale = Vector3.One;
            PatchesRoot = root.Transform;
        }
        Init();
    }

    public void Init()
    {
        Transform batchingRoot = BatchingRoot ?? Transform;
        Transform patchesRoot = PatchesRoot ?? throw new InvalidOperationException("The area batcher has no patches root.");
        var candidates = new List<MeshFilter>();
        // Direct children of the patches root are merged output, left out here so that they are
        // not merged again.
        foreach (MeshFilter filter in batchingRoot.GameObject.GetComponentsInChildren<MeshFilter>())
            if (filter.Transform.Parent != patchesRoot) candidates.Add(filter);

        (int nx, int ny, int nz) = SegmentCounts;
        var cell = new Vector3(BoundingBox.X / nx, BoundingBox.Y / ny, BoundingBox.Z / nz);
        // Box centres are origin + cell * (index + 1), so half a cell is taken off here. With a
        // width of 10, two segments and both root and Center at 0, origin is -7.5 and the centres
        // fall at -2.5 and 2.5.
        Vector3 origin = batchingRoot.Position - cell / 2f - BoundingBox / 2f + Center;
        patches = new PatchBatcher[Math.Max(0, nx * ny * nz)];
        for (int z = 0; z < nz; z++)
            for (int y = 0; y < ny; y++)
                for (int x = 0; x < nx; x++)
                {
                    var box = new Bounds(origin + cell * new Vector3(x + 1, y + 1, z + 1), cell / 2f);
                    var inside = new List<MeshFilter>();
                    var renderers = new List<MeshRenderer?>();
                    foreach (MeshFilter filter in candidates)
                    {
                        // The object's position alone decides its cell, so a mesh may reach beyond
                        // the box. One positioned outside the whole grid stays unmerged.
                        if (!box.Contains(filter.Transform.Position)) continue;
                        inside.Add(filter);
                        // A missing renderer is added as null, because PatchBatcher pairs the two
                        // lists by index.
                        renderers.Add(filter.GameObject.GetComponent<MeshRenderer>());
                    }
                    int index = x + y * nx + z * nx * ny;
                    patches[index] = new PatchBatcher(inside, renderers, patchesRoot, box, index.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
    }

    public void Batch()
    {
        // Undo comes first so that Init scans the original meshes, active again, and not the
        // result of an earlier run.
        Dispose();
        Init();
        foreach (PatchBatcher patch in patches) patch.Batch();
        patchesFilters.AddRange(PatchesRoot!.GameObject.GetComponentsInChildren<MeshFilter>());
    }

    /// <summary>Undo: removes every merged object and shows every source mesh again.</summary>
    public void Dispose()
    {
        patchesFilters.Clear();
        foreach (PatchBatcher patch in patches) patch.Dispose();
        if (PatchesRoot != null)
        {
            foreach (Transform child in PatchesRoot.Children.ToArray())
            {
                // Detaching takes the child out of the hierarchy before the scan below, whenever
                // the destruction itself takes effect.
                child.SetParent(null, false);
                child.GameObject.Destroy();
            }
        }
        Transform batchingRoot = BatchingRoot ?? Transform;
        foreach (MeshFilter filter in batchingRoot.GameObject.GetComponentsInChildren<MeshFilter>(includeInactive: true))
            filter.GameObject.SetActive(true);
    }
}
