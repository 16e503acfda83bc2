using System.Numerics;
using Engine.Rendering;
using Tavrel.Geometry.Data;

namespace Game.Track;

/// <summary>Small meshes for markers in tool scenes.</summary>
public static class ViewerMeshes
{
    /// <summary>An axis-aligned box centred on the origin, flat shaded, faces wound clockwise from outside.</summary>
    public static Mesh Box(Vector3 size)
    {
        Vector3 h = size / 2f;
        var mesh = new SimpleMesh(0);
        foreach (Vector3 n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3[] corners =
            [
                (n + u + v) * h, (n + u - v) * h, (n - u - v) * h, (n - u + v) * h,
            ];
            // Clockwise from outside in our left-handed frame means cross(b - a, c - a) along the normal.
            bool aligned = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), n) > 0f;
            mesh.AddTris(aligned ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2], false);
            mesh.AddVertices(corners);
            mesh.AddNormals([n, n, n, n]);
        }
        return mesh.ToMesh("Box");
    }
}
