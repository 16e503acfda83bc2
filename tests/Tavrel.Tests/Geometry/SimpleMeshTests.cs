/*
 * Checks SimpleMesh, which gathers vertices, normals, triangles and UV channels piece by piece and
 * hands them to an engine Mesh through ToMesh. The flag of AddTris decides how indices are read:
 * true keeps them as given, false adds the number of vertices already present.
 */
using System.Numerics;
using Engine.Rendering;
using Tavrel.Geometry.Data;

namespace Tavrel.Tests.Geometry;

public sealed class SimpleMeshTests
{
    [Fact]
    public void RelativeTrianglesOnAnEmptyMeshAreUnchanged()
    {
        var mesh = new SimpleMesh(0);
        mesh.AddTris([0, 2, 1], false);
        Assert.Equal([0, 2, 1], mesh.Tris);
    }

    [Fact]
    public void RelativeTrianglesCountFromTheCurrentPositions()
    {
        var mesh = new SimpleMesh(0);
        mesh.AddVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        // With three vertices present, -3, 0 and 1 become 0, 3 and 4. Indices 3 and 4 point at
        // vertices not yet added, and this is accepted.
        mesh.AddTris([-3, 0, 1], false);
        mesh.AddTris([0, 1, 2], true);
        Assert.Equal([0, 3, 4, 0, 1, 2], mesh.Tris);
    }

    [Fact]
    public void ArraysAreCopies()
    {
        var mesh = new SimpleMesh(1);
        mesh.AddVertices([Vector3.One]);
        // The write goes into the array that this read of Vertices returned, so the next read
        // still shows the stored value.
        mesh.Vertices[0] = Vector3.Zero;
        Assert.Equal(Vector3.One, mesh.Vertices[0]);
    }

    [Fact]
    public void ToMeshCarriesEveryChannelAsFourComponents()
    {
        var mesh = new SimpleMesh(2);
        mesh.AddVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        mesh.AddNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        mesh.AddTris([0, 1, 2], true);
        mesh.AddUV([new(0, 1, 2, 3), new(4, 5, 6, 7), new(8, 9, 10, 11)], 0);
        mesh.AddUV([new(1, 1, 1, 1), new(2, 2, 2, 2), new(3, 3, 3, 3)], 1);

        Mesh engineMesh = mesh.ToMesh();

        Assert.Equal(3, engineMesh.VertexCount);
        Assert.Equal([0, 1, 2], engineMesh.Triangles);
        Assert.Equal(2, engineMesh.UvChannelCount);
        Assert.Equal(new Vector4(4, 5, 6, 7), engineMesh.GetUVs(0)[1]);
        // Uv shows only the first two components of channel 0.
        Assert.Equal(new Vector2(4, 5), engineMesh.Uv[1]);
        Assert.Equal(new Vector4(3, 3, 3, 3), engineMesh.GetUVs(1)[2]);
    }
}
