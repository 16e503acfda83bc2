/*
 * Checks how an AreaBatcher merges the meshes of an area's child objects into patch objects, and
 * how that merge is undone or repeated. The Area helper builds a root with a batcher, hangs the
 * source objects beneath it and calls Validate, and the test then calls Batch and reads the
 * outcome from Patches, PatchesRoot and the active state of the sources. The last test does the
 * same set-up by hand because it needs a divided area. Each test owns a World that is disposed at
 * its end.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tavrel.Geometry.Batcher.Scripts.MeshHelpers.Batching;

namespace Tavrel.Tests.Geometry;

public sealed class BatchingTests
{
    private static readonly Material Stone = new("Stone");

    /// <summary>
    /// Builds a mesh whose vertices repeat every seven along x, from 0 to 0.06, so that even 30000
    /// of them stay tiny against the area's box. The index list is cut down to whole triangles, so
    /// a count of 10 would use indices 0 to 8 only.
    /// </summary>
    private static Mesh Points(int count, bool colours)
    {
        var mesh = new Mesh("Src") { Vertices = Enumerable.Range(0, count).Select(i => new Vector3(i % 7, 0, 0) * 0.01f).ToArray() };
        mesh.Triangles = Enumerable.Range(0, count - count % 3).ToArray();
        mesh.Normals = Enumerable.Repeat(Vector3.UnitY, count).ToArray();
        if (colours) mesh.Colors = Enumerable.Repeat(new Color(1, 0, 0, 1), count).ToArray();
        return mesh;
    }

    private static (AreaBatcher Area, List<GameObject> Sources) Area(World world, params (int Vertices, Material? Material, bool Colours)[] sources)
    {
        GameObject root = world.CreateObject("Area");
        AreaBatcher area = root.AddComponent<AreaBatcher>();
        area.BoundingBox = new Vector3(10, 10, 10);
        var objects = new List<GameObject>();
        for (int i = 0; i < sources.Length; i++)
        {
            GameObject go = world.CreateObject($"Source {i}", root.Transform);
            // Sources stand half a unit apart, so three of them reach only x = 1 and stay well
            // within a box 10 units wide.
            go.Transform.LocalPosition = new Vector3(i * 0.5f, 0, 0);
            go.AddComponent<MeshFilter>().Mesh = Points(sources[i].Vertices, sources[i].Colours);
            go.AddComponent<MeshRenderer>().Material = sources[i].Material;
            objects.Add(go);
        }
        // Validate runs once the box and all children are in place; Batch is left to the caller,
        // who can still change the sources first.
        area.Validate();
        return (area, objects);
    }

    [Fact]
    public void ThreeMeshesOf30000VerticesSplitIntoTwoMergedObjects()
    {
        using var world = new World();
        (AreaBatcher area, List<GameObject> sources) = Area(world, (30000, Stone, false), (30000, Stone, false), (30000, Stone, false));

        area.Batch();

        Assert.True(area.Batched);
        // Two sources share the first object with 60000 vertices; the third would bring it to
        // 90000, so it opens a second one. The number at the end of the name counts these objects
        // within one patch and material.
        Assert.Equal(["patch-0-Stone-0", "patch-0-Stone-1"], area.Patches.Select(p => p.GameObject.Name));
        Assert.Equal([60000, 30000], area.Patches.Select(p => p.Mesh!.VertexCount));
        // The second source's indices are shifted by the 30000 vertices before it, so its last
        // index, 29999, becomes 59999.
        Assert.Equal(30000 + 29999, area.Patches[0].Mesh!.Triangles.Max());
        Assert.All(sources, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void MergedPositionsKeepTheirWorldPlace()
    {
        using var world = new World();
        (AreaBatcher area, List<GameObject> sources) = Area(world, (3, Stone, false), (3, Stone, false));
        // The scale changes after Validate, so the merge has to use the transform as it stands
        // when Batch runs.
        sources[1].Transform.LocalScale = new Vector3(2, 2, 2);

        area.Batch();
        MeshFilter merged = area.Patches[0];

        // Vertex 1 lies at 0.01 in its own mesh; scaled by 2 and moved by 0.5 it comes to 0.52
        // along x from the root. In the merge it is vertex 4, after the three of the first source.
        Vector3 world0 = sources[1].Transform.TransformPoint(sources[1].GetComponent<MeshFilter>()!.Mesh!.Vertices[1]);
        Assert.True(Vector3.Distance(world0, merged.GameObject.Transform.TransformPoint(merged.Mesh!.Vertices[4])) < 1e-5f);
    }

    [Fact]
    public void AMeshWithoutColoursLeavesFewerColoursThanVertices()
    {
        using var world = new World();
        (AreaBatcher area, _) = Area(world, (9, Stone, false), (6, Stone, true));

        area.Batch();
        Mesh merged = area.Patches[0].Mesh!;

        Assert.Equal(15, merged.VertexCount);
        // Only the second source brings colours and nothing is filled in for the first, so 6
        // colours stand beside 15 vertices. UV channel 0, which neither source sets, does get one
        // entry per vertex.
        Assert.Equal(6, merged.Colors.Length);
        Assert.Equal(15, merged.GetUVs(0).Length);
    }

    [Fact]
    public void UndoEmptiesThePatchesRootAndShowsEverySource()
    {
        using var world = new World();
        (AreaBatcher area, List<GameObject> sources) = Area(world, (30000, Stone, false), (30000, Stone, false), (30000, new Material("Moss"), false));
        area.Batch();

        // Dispose acts as the undo: it clears the children of the patches root, but the root
        // itself can still be read afterwards.
        area.Dispose();

        Assert.Equal(0, area.PatchesRoot!.ChildCount);
        Assert.False(area.Batched);
        Assert.All(sources, s => Assert.True(s.ActiveSelf));
    }

    [Fact]
    public void BatchingTwiceReplacesTheEarlierMerge()
    {
        using var world = new World();
        (AreaBatcher area, _) = Area(world, (9, Stone, false), (9, new Material("Moss"), false));

        area.Batch();
        // The first run has switched the sources off, so the second must still find them, and must
        // drop the two earlier objects or the root would hold four.
        area.Batch();

        Assert.Equal(2, area.PatchesRoot!.ChildCount);
        Assert.Equal(["patch-0-Stone-0", "patch-0-Moss-0"], area.Patches.Select(p => p.GameObject.Name));
    }

    [Fact]
    public void ASourceWithoutMaterialIsLoggedAndLeftAlone()
    {
        using var world = new World();
        var log = new MemoryLogSink();
        // The sink is registered with the static Log, so it has to come off in the finally block
        // even when an assertion throws, or it would go on receiving messages from later tests.
        Log.AddSink(log);
        try
        {
            (AreaBatcher area, List<GameObject> sources) = Area(world, (9, null, false), (9, Stone, false));
            area.Batch();

            Assert.True(log.Contains(LogLevel.Error, "GameObject Source 0 has no material!"));
            // A missing material only leaves that one source out; the error does not stop the
            // other source from being merged.
            Assert.True(sources[0].ActiveSelf);
            Assert.False(sources[1].ActiveSelf);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void PatchesSplitTheAreaAndObjectsOnASharedFaceJoinBoth()
    {
        using var world = new World();
        GameObject root = world.CreateObject("Area");
        AreaBatcher area = root.AddComponent<AreaBatcher>();
        area.BoundingBox = new Vector3(4, 4, 4);
        // Two segments split the 4-unit width at x = 0. The object at 0 lies on the shared face
        // and is merged into both patches, so each holds two sources of 3 vertices, 6 in all.
        area.SegmentCounts = (2, 1, 1);
        foreach (float x in new[] { -1f, 0f, 1f })
        {
            GameObject go = world.CreateObject($"At {x}", root.Transform);
            go.Transform.LocalPosition = new Vector3(x, 0, 0);
            go.AddComponent<MeshFilter>().Mesh = Points(3, false);
            go.AddComponent<MeshRenderer>().Material = Stone;
        }
        area.Validate();

        area.Batch();

        Assert.Equal(["patch-0-Stone-0", "patch-1-Stone-0"], area.Patches.Select(p => p.GameObject.Name));
        Assert.Equal([6, 6], area.Patches.Select(p => p.Mesh!.VertexCount));
    }
}
