using System.Numerics;

namespace Engine.Rendering;

/// <summary>Collects a primitive's vertices and turns grids of them into triangles facing along their normals.</summary>
internal sealed class PrimitiveBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uv = [];
    private readonly List<int> triangles = [];

    public int Count => vertices.Count;

    public void Add(Vector3 position, Vector3 normal, Vector2 texture)
    {
        vertices.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uv.Add(texture);
    }

    /// <summary>Triangles over a grid of <paramref name="columns"/> × <paramref name="rows"/> vertices added row by row from <paramref name="first"/>.</summary>
    public void Grid(int first, int columns, int rows)
    {
        for (int j = 0; j + 1 < rows; j++)
            for (int i = 0; i + 1 < columns; i++)
            {
                int a = first + j * columns + i, b = a + 1, c = a + columns + 1, d = a + columns;
                Triangle(a, b, c);
                Triangle(a, c, d);
            }
    }

    /// <summary>
    /// Adds one triangle wound clockwise seen from the side its normals point to, which in our left-handed
    /// frame means (b − a) × (c − a) along them; triangles without area (at a pole, a cap's centre) are dropped.
    /// </summary>
    private void Triangle(int a, int b, int c)
    {
        Vector3 ab = vertices[b] - vertices[a], ac = vertices[c] - vertices[a];
        Vector3 face = Vector3.Cross(ab, ac);
        if (face.LengthSquared() <= 1e-10f * ab.LengthSquared() * ac.LengthSquared()) return;
        bool outward = Vector3.Dot(face, normals[a] + normals[b] + normals[c]) > 0f;
        triangles.Add(a);
        triangles.Add(outward ? b : c);
        triangles.Add(outward ? c : b);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Uv = [.. uv],
            Triangles = [.. triangles],
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
