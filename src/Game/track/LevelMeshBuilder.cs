using System.Numerics;
using Engine.Core;
using Tavrel.Geometry.Data;

namespace RoadBuilder.Generator;

/// <summary>
/// Stacks rings of the profile template into a road: the first ring, rings linked to the previous one
/// by quads, and flat caps. Ring v coordinates carry the length along the road.
/// </summary>
public sealed class LevelMeshBuilder
{
    private SimpleMesh sector = new(1);
    private SimpleMesh mesh = new(1);
    private Vector3 lastPosition;
    private Vector2 lastSize;
    private Quaternion lastRotation;

    // Template data, read once per build rather than copied per ring.
    private Vector3[] templatePositions = [];
    private Vector3[] templateNormals = [];
    private Vector4[] templateUvs = [];
    private int[] capTris = [];

    public SimpleMesh Mesh => mesh;

    public void Init(SimpleMesh template)
    {
        sector = template;
        templatePositions = template.Vertices;
        templateNormals = template.Normals;
        templateUvs = template.GetUV(0);
        capTris = template.Tris;
        ClearMesh();
    }

    public void ClearMesh() => mesh = new SimpleMesh(1);

    public void StartSector(Vector3 position, Vector2 size, Quaternion rotation)
    {
        mesh.AddVertices(Place(position, size, rotation));
        mesh.AddNormals(templateNormals.Select(n => MathX.Rotate(rotation, n)));
        mesh.AddUV(templateUvs, 0);
    }

    public void AddSector(Vector3 position, Vector2 size, Quaternion rotation, float t)
    {
        int l = templatePositions.Length;
        var tris = new int[l * 6];
        for (int i = 0; i < l; i++)
        {
            int j = (i + 1) % l;
            int k = i * 6;
            tris[k] = i - l;
            tris[k + 1] = i;
            tris[k + 2] = j - l;
            tris[k + 3] = j - l;
            tris[k + 4] = i;
            tris[k + 5] = j;
        }
        mesh.AddTris(tris, false);
        mesh.AddVertices(Place(position, size, rotation));
        mesh.AddNormals(templateNormals.Select(n => MathX.Normalize(MathX.Rotate(rotation, n))));
        mesh.AddUV(templateUvs.Select(uv => new Vector4(uv.X, t, uv.Z, uv.W)), 0);
        lastPosition = position;
        lastSize = size;
        lastRotation = rotation;
    }

    /// <summary>A flat cap facing along the road when <paramref name="forward"/>, against it otherwise.</summary>
    public void CloseSector(Vector3 position, Vector2 size, Quaternion rotation, bool forward)
    {
        Vector3 normal = MathX.Rotate(rotation, forward ? Vector3.UnitZ : -Vector3.UnitZ);
        int[] tris = (int[])capTris.Clone();
        // Reversing the list flips every triangle's winding.
        if (forward) Array.Reverse(tris);
        mesh.AddTris(tris, false);
        mesh.AddVertices(Place(position, size, rotation));
        mesh.AddNormals(Enumerable.Repeat(normal, templatePositions.Length));
        mesh.AddUV(templateUvs, 0);
    }

    public void CloseSector(bool forward) => CloseSector(lastPosition, lastSize, lastRotation, forward);

    internal SimpleMesh Sector => sector;

    private Vector3[] Place(Vector3 position, Vector2 size, Quaternion rotation)
    {
        var placed = new Vector3[templatePositions.Length];
        for (int i = 0; i < placed.Length; i++)
        {
            Vector3 v = templatePositions[i];
            placed[i] = MathX.Rotate(rotation, new Vector3(v.X * size.X, v.Y * size.Y, 0f)) + position;
        }
        return placed;
    }
}
