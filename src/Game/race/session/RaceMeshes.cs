using System.Numerics;
using Engine.Rendering;
using Tavrel.Geometry.Data;

namespace Game.Race.Session;

/// <summary>Small shared meshes for runners, food and markers; built once per world and reused.</summary>
public static class RaceMeshes
{
    /// <summary>A UV sphere of radius 0.5 centred on the origin.</summary>
    public static Mesh Sphere(int rings = 10, int segments = 14)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float v = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float u = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(v) * MathF.Cos(u), MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u));
                positions.Add(n * 0.5f);
                normals.Add(n);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + row;
                // Clockwise seen from outside in the left-handed frame.
                tris.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        }
        var mesh = new SimpleMesh(0);
        mesh.AddVertices(positions);
        mesh.AddNormals(normals);
        mesh.AddTris(tris, true);
        return mesh.ToMesh("Sphere");
    }

    public static Mesh Box() => Game.Track.ViewerMeshes.Box(Vector3.One);
}
