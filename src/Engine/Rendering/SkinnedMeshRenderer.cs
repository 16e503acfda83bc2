using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with its first blend shape applied by weight (0–100). The morph runs on the CPU into
/// <see cref="MorphedMesh"/>, a dynamic mesh the backend updates in place; it is recomputed only when the
/// weight or the shared mesh changes.
/// </summary>
public sealed class SkinnedMeshRenderer : MaterialRenderer<SkinnedMeshRenderer>
{
    private readonly Mesh morphed = new("Morphed") { IsDynamic = true };
    private Mesh? sharedMesh;
    private float weight;
    private int bakedVersion = -1;
    private float bakedWeight = float.NaN;
    private BlendShape? bakedShape;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set { sharedMesh = value; bakedVersion = -1; }
    }

    /// <summary>Blend shape 0.</summary>
    public BlendShape? BlendShape { get; set; }

    public int BlendShapeCount => BlendShape == null ? 0 : 1;

    public float GetBlendShapeWeight(int index) => index == 0 ? weight : 0f;

    /// <summary>Sets blend shape 0's weight, clamped to [0, 100]; other indices do not exist and are ignored.</summary>
    public void SetBlendShapeWeight(int index, float value)
    {
        if (index != 0) return;
        weight = Math.Clamp(value, 0f, BlendShape.MaxWeight);
    }

    /// <summary>The mesh as drawn this frame (the shared mesh when there is nothing to morph).</summary>
    public Mesh? MorphedMesh
    {
        get
        {
            if (sharedMesh == null) return null;
            if (BlendShape == null || BlendShape.DeltaVertices.Length != sharedMesh.VertexCount) return sharedMesh;
            UpdateMorph();
            return morphed;
        }
    }

    private void UpdateMorph()
    {
        Mesh src = sharedMesh!;
        BlendShape shape = BlendShape!;
        if (bakedVersion == src.Version && bakedWeight == weight && ReferenceEquals(bakedShape, shape)) return;
        bool layout = morphed.VertexCount != src.VertexCount || bakedVersion == -1 || !ReferenceEquals(bakedShape, shape);
        Vector3[] v = morphed.VertexCount == src.VertexCount ? morphed.Vertices : new Vector3[src.VertexCount];
        BlendShape.Apply(src.Vertices, shape.DeltaVertices, weight, v);
        Vector3[] n = src.Normals;
        if (shape.DeltaNormals is { } dn && dn.Length == src.Normals.Length)
        {
            n = morphed.Normals.Length == src.Normals.Length && !ReferenceEquals(morphed.Normals, src.Normals) ? morphed.Normals : new Vector3[src.Normals.Length];
            BlendShape.Apply(src.Normals, dn, weight, n);
            for (int i = 0; i < n.Length; i++) n[i] = Core.MathX.Normalize(n[i]);
        }
        if (layout)
        {
            morphed.Clear();
            morphed.Vertices = v;
            morphed.Uv = src.Uv;
            morphed.Colors = src.Colors;
            morphed.SubMeshCount = src.SubMeshCount;
            for (int s = 0; s < src.SubMeshCount; s++) morphed.SetTriangles(src.GetTriangles(s), s);
        }
        else
        {
            morphed.Vertices = v;
        }
        morphed.Normals = n;
        morphed.RecalculateBounds();
        bakedVersion = src.Version;
        bakedWeight = weight;
        bakedShape = shape;
    }
}
