using System.Numerics;
using Engine.Core;
using Tavrel.Geometry.Data;

namespace Game.Track;

/// <summary>
/// The road's cross-section: a clockwise polygon in the XY plane (x right, y up), a smooth flag per
/// corner and a size applied to x and y. The default is a 0.5 × 0.5 square with hard corners.
/// </summary>
public sealed class ProfileData
{
    public List<Vector3> Vertices { get; set; } =
    [
        new(-0.25f, -0.25f, 0f), new(-0.25f, 0.25f, 0f), new(0.25f, 0.25f, 0f), new(0.25f, -0.25f, 0f),
    ];

    /// <summary>true: one shared vertex, smooth across the corner; false: doubled, one normal per side.</summary>
    public List<bool> Smooth { get; set; } = [false, false, false, false];

    public Vector2 Size { get; set; } = Vector2.One;

    public int Length => Vertices.Count;

    public void Insert(int index, Vector3 value)
    {
        Vertices.Insert(index, value);
        Smooth.Insert(index, false);
    }

    public void RemoveAt(int index)
    {
        Vertices.RemoveAt(index);
        Smooth.RemoveAt(index);
    }

    /// <summary>Positions (hard corners doubled) with outward normals for a clockwise profile.</summary>
    public SimpleMesh CalculateVertices()
    {
        var positions = new List<Vector3>(Vertices.Count * 2);
        for (int i = 0; i < Vertices.Count; i++)
        {
            var p = new Vector3(Vertices[i].X * Size.X, Vertices[i].Y * Size.Y, 0f);
            positions.Add(p);
            if (!Smooth[i]) positions.Add(p);
        }

        int n = positions.Count;
        var normals = new Vector3[n];
        for (int b = 0; b < n; b++)
        {
            Vector3 d1 = positions[(b + 1) % n] - positions[b];
            Vector3 d0 = positions[b] - positions[(b - 1 + n) % n];
            // The first copy of a hard corner has no outgoing side of its own: it takes the incoming one.
            Vector3 direction = d1.Length() == 0f ? d0 : d1 + d0;
            normals[b] = MathX.Normalize(Vector3.Cross(Vector3.UnitZ, direction));
        }

        var mesh = new SimpleMesh(0);
        mesh.AddVertices(positions);
        mesh.AddNormals(normals);
        return mesh;
    }
}
