using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tavrel.Geometry.Data;

namespace Tavrel.Geometry.Generators;

/// <summary>
/// A ring of upright quads for a camera-facing flame. Every quad sits at the origin; its place on the
/// ring travels in texture channel 1, where the flame shader picks it up.
/// </summary>
public sealed class GasFireGenerator : Component
{
    public int Segments { get; set; } = 5;

    public float Radius { get; set; } = 1f;

    public Vector2 Size { get; set; } = Vector2.One;

    public MeshFilter? MeshFilter { get; set; }

    public MeshRenderer? MeshRenderer { get; set; }

    public Mesh? GeneratedMesh { get; private set; }

    /// <summary>Edit time, when the component is added or reset: take the mesh components of its own object.</summary>
    public void Reset()
    {
        MeshFilter = GetComponent<MeshFilter>();
        MeshRenderer = GetComponent<MeshRenderer>();
    }

    public void UpdateMesh()
    {
        var mesh = new SimpleMesh(2);
        SimpleMesh template = Segment();
        var scale = new Vector3(Size.X, Size.Y, 0f);
        for (int i = 0; i < Segments; i++)
        {
            float angle = (float)i / Segments * 360f * MathX.Deg2Rad;
            Vector3 centre = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * Radius;
            Matrix4x4 m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(centre);
            AddSegment(mesh, template, m, scale);
        }
        GeneratedMesh = mesh.ToMesh("GasFire");
        if (MeshFilter != null) MeshFilter.Mesh = GeneratedMesh;
    }

    /// <summary>One unit quad standing on the origin, facing +z.</summary>
    public static SimpleMesh Segment()
    {
        var quad = new SimpleMesh(1);
        quad.AddVertices([new(-0.5f, 1f, 0f), new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f), new(0.5f, 1f, 0f)]);
        quad.AddNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        quad.AddUV([new(0f, 1f, 0f, 0f), new(0f, 0f, 0f, 0f), new(1f, 0f, 0f, 0f), new(1f, 1f, 0f, 0f)], 0);
        quad.AddTris([0, 2, 1, 0, 3, 2], true);
        return quad;
    }

    public static void AddSegment(SimpleMesh mesh, SimpleMesh segment, Matrix4x4 matrix, Vector3 size)
    {
        Vector4 place = new(matrix.Translation, 1f);
        Vector3[] positions = segment.Vertices;
        Vector3[] normals = segment.Normals;
        mesh.AddTris(segment.Tris, false);
        mesh.AddVertices(positions.Select(v => v * size));
        mesh.AddNormals(normals.Select(n => Vector3.TransformNormal(n, matrix)));
        mesh.AddUV(segment.GetUV(0), 0);
        mesh.AddUV(positions.Select(_ => place), 1);
    }
}
