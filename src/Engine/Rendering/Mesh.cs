using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Engine mesh data: positions, normals, texture coordinates, colours and triangle lists per sub-mesh.
/// Triangles wind clockwise seen from their front. <see cref="Version"/> grows on every change so a
/// backend knows when to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private readonly List<Vector4[]> uvChannels = [];
    private List<int[]> subMeshes = [[]];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int Version { get; private set; }

    /// <summary>Set when the vertex count changes (buffers must be re-created, not just updated).</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Meshes that change often (morphs) get dynamic buffers.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>
    /// A coarser stand-in of the same shape and sub-meshes, drawn instead where this mesh covers only a few
    /// pixels (far runners): the vertex work saved is the driver's, on the main thread.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    /// <summary>
    /// How small this mesh must be on screen (its bounding radius, in pixels) before its stand-in is drawn;
    /// 0 leaves it to the renderer. The stand-in's own stand-in is a further level only where it switches at a
    /// smaller size than this.
    /// </summary>
    public float LowDetailBelowPixels { get; set; }

    /// <summary>
    /// When above 0, how big this mesh's detail is (a radius, in its own units): the stand-in switch judges
    /// that size at the mesh's nearest point instead of its whole bounds at its centre. A long piece of road
    /// is large, but what its stand-in leaves out is the spacing of its rings.
    /// </summary>
    public float LowDetailRadius { get; set; }

    /// <summary>
    /// Pieces the renderer draws in place of this mesh, each culled and switched to its own stand-in on its
    /// own: a long mesh (the road) is mostly behind the camera or far away. Everything else that reads the
    /// mesh (colliders, effects) keeps using the whole of it.
    /// </summary>
    public IReadOnlyList<Mesh>? RenderChunks { get; set; }

    /// <summary>How many meshes the renderer draws for this one: its <see cref="RenderChunks"/>, or itself.</summary>
    public int DrawnPieceCount => RenderChunks is { Count: > 0 } chunks ? chunks.Count : 1;

    /// <summary>Piece <paramref name="index"/> of <see cref="DrawnPieceCount"/>; a piece's own pieces are not looked at.</summary>
    public Mesh DrawnPiece(int index) => RenderChunks is { Count: > 0 } chunks ? chunks[index] : this;

    public int VertexCount => vertices.Length;

    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            while (subMeshes.Count < value) subMeshes.Add([]);
            if (subMeshes.Count > value) subMeshes.RemoveRange(value, subMeshes.Count - value);
            Touch(true);
        }
    }

    public Vector3[] Vertices
    {
        get => vertices;
        set { bool layout = value.Length != vertices.Length; vertices = value; Touch(layout); }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value; Touch(false); }
    }

    public Vector2[] Uv
    {
        get => uv;
        set
        {
            uv = value;
            if (uvChannels.Count > 0) uvChannels[0] = Array.ConvertAll(value, v => new Vector4(v, 0f, 0f));
            Touch(false);
        }
    }

    /// <summary>Number of four-component texture channels set through <see cref="SetUVs"/>.</summary>
    public int UvChannelCount => uvChannels.Count;

    /// <summary>Four-component coordinates of a texture channel (shaders read extra data from them); empty when unset.</summary>
    public Vector4[] GetUVs(int channel) => channel < uvChannels.Count ? uvChannels[channel] : [];

    /// <summary>Sets a four-component texture channel; channel 0 also sets <see cref="Uv"/> from its x and y.</summary>
    public void SetUVs(int channel, Vector4[] coordinates)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(channel);
        while (uvChannels.Count <= channel) uvChannels.Add([]);
        uvChannels[channel] = coordinates;
        if (channel == 0) uv = Array.ConvertAll(coordinates, v => new Vector2(v.X, v.Y));
        Touch(false);
    }

    public Color[] Colors
    {
        get => colors;
        set { colors = value; Touch(false); }
    }

    /// <summary>All sub-meshes' triangles, concatenated.</summary>
    public int[] Triangles
    {
        get => subMeshes.Count == 1 ? subMeshes[0] : subMeshes.SelectMany(s => s).ToArray();
        set { subMeshes = [value]; Touch(true); }
    }

    public int TriangleCount => subMeshes.Sum(s => s.Length) / 3;

    public Bounds Bounds { get; private set; }

    /// <summary>The farthest vertex from the bounds' centre: the mesh's bounding sphere, tighter than the box's corner for round shapes.</summary>
    public float BoundingRadius { get; private set; }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        while (subMeshes.Count <= subMesh) subMeshes.Add([]);
        subMeshes[subMesh] = triangles;
        Touch(true);
    }

    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        uvChannels.Clear();
        subMeshes = [[]];
        Bounds = default;
        BoundingRadius = 0f;
        Touch(true);
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; BoundingRadius = 0f; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
        float farthest = 0f;
        foreach (Vector3 v in vertices) farthest = MathF.Max(farthest, Vector3.DistanceSquared(v, Bounds.Center));
        BoundingRadius = MathF.Sqrt(farthest);
    }

    /// <summary>Area-weighted vertex normals for clockwise-front triangles in a left-handed frame.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        foreach (int[] tris in subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                Vector3 a = vertices[tris[i]], b = vertices[tris[i + 1]], c = vertices[tris[i + 2]];
                // Left-handed, clockwise front: the cross product (b - a) x (c - a) points out of the front.
                Vector3 face = Vector3.Cross(b - a, c - a);
                n[tris[i]] += face;
                n[tris[i + 1]] += face;
                n[tris[i + 2]] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = Core.MathX.Normalize(n[i]);
        Normals = n;
    }

    /// <summary>Marks the data changed after editing arrays in place.</summary>
    public void MarkChanged() => Touch(false);

    private void Touch(bool layout)
    {
        Version++;
        if (layout) LayoutVersion++;
    }
}

/// <summary>Axis-aligned box by centre and half extents.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public Vector3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));
}
