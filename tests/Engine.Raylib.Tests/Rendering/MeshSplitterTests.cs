/*
 * Checks how MeshSplitter cuts a mesh into parts small enough for 16-bit indices. Each part has
 * its own vertex numbering, and SourceVertices maps a part's index back to the vertex in the
 * source mesh, which lets the tests rebuild the original triangles.
 */
using System.Numerics;
using Engine.Raylib.Rendering;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Rendering;

public class MeshSplitterTests
{
    /// <summary>A strip of separate triangles: 3 vertices each, so the vertex count is exact.</summary>
    private static Mesh Triangles(int count)
    {
        var v = new Vector3[count * 3];
        var t = new int[count * 3];
        // Each index is used once, so no vertex can be shared and a lost or reordered triangle
        // shows in the rebuilt list.
        for (int i = 0; i < v.Length; i++) { v[i] = new Vector3(i, i % 3, 0); t[i] = i; }
        return new Mesh { Vertices = v, Triangles = t };
    }

    /// <summary>
    /// Three vertices a triangle: 21845 gives exactly 65535, and 50000 gives 150000, which needs
    /// three parts.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        // triangles, expected parts
        { 21845, 1 },   // 65,535 vertices: still one part
        { 21846, 2 },   // one vertex over
        { 50000, 3 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Parts_stay_within_16_bit_indices_and_keep_every_triangle(int triangles, int expectedParts)
    {
        Mesh mesh = Triangles(triangles);
        List<MeshPart> parts = MeshSplitter.Split(mesh);
        Assert.Equal(expectedParts, parts.Count);
        // The lower bound of one triangle's vertices rules out empty parts.
        Assert.All(parts, p => Assert.InRange(p.VertexCount, 3, MeshSplitter.MaxVertices));
        // Every source triangle comes back exactly once, in order.
        var rebuilt = parts.SelectMany(p => p.Indices.Select(i => p.SourceVertices[i])).ToArray();
        Assert.Equal(mesh.Triangles, rebuilt);
    }

    [Fact]
    public void Shared_vertices_are_not_duplicated_within_a_part()
    {
        var mesh = new Mesh
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One],
            Triangles = [0, 2, 1, 1, 2, 3],
        };
        MeshPart part = Assert.Single(MeshSplitter.Split(mesh));
        Assert.Equal(4, part.VertexCount);
        // Vertices are numbered by first use: source 0, 2, 1, 3 become 0, 1, 2, 3, so the second
        // triangle 1, 2, 3 turns into 2, 1, 3.
        Assert.Equal(new ushort[] { 0, 1, 2, 2, 1, 3 }, part.Indices);
    }

    [Fact]
    public void Sub_meshes_become_separate_parts()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One] };
        mesh.SetTriangles([0, 2, 1], 0);
        mesh.SetTriangles([1, 2, 3], 1);
        List<MeshPart> parts = MeshSplitter.Split(mesh);
        // The vertices would easily fit one part, so the sub-mesh alone forces the cut.
        Assert.Equal([0, 1], parts.Select(p => p.SubMesh));
    }

    [Fact]
    public void Triangles_pointing_past_the_vertices_are_a_clear_error()
    {
        // Index 7 is beyond the three vertices.
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 7] };
        Assert.Throws<InvalidDataException>(() => MeshSplitter.Split(mesh));
    }
}
