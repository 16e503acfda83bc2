using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Triangles of an engine <see cref="Mesh"/> (all sub-meshes). Meant for static ground such as a road;
/// on a moving body it moves with it but adds no mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; ShapeChanged(); }
    }

    internal override bool IsMesh => true;

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (mesh == null || mesh.VertexCount == 0) return;
        Vector3[] source = mesh.Vertices;
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++)
            vertices[i] = offset + MathX.Rotate(rotation, (source[i] + Center) * scale);
        var indices = new List<int>(mesh.TriangleCount * 3);
        for (int s = 0; s < mesh.SubMeshCount; s++) indices.AddRange(mesh.GetTriangles(s));
        if (indices.Count < 3) return;
        var triangles = new TriangleMesh(vertices, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices), ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(triangles));
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => throw new NotSupportedException("A mesh collider builds one shape per triangle.");
}
