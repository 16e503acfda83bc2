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
    private Mesh? morphedLow;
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
        bool rebuild = bakedVersion == -1 || !ReferenceEquals(bakedShape, shape);
        Morph(src, shape, morphed, weight, rebuild);
        // The stand-in is morphed with it, or left out: a stand-in of another build would be drawn at the wrong size.
        if (src.LowDetail is { } low && shape.LowDetail is { } lowShape && lowShape.DeltaVertices.Length == low.VertexCount)
        {
            morphedLow ??= new Mesh("Morphed (coarse)") { IsDynamic = true };
            Morph(low, lowShape, morphedLow, weight, rebuild);
            morphed.LowDetail = morphedLow;
        }
        else
        {
            morphed.LowDetail = null;
        }
        bakedVersion = src.Version;
        bakedWeight = weight;
        bakedShape = shape;
    }

    private static void Morph(Mesh src, BlendShape shape, Mesh into, float weight, bool rebuild)
    {
        bool layout = rebuild || into.VertexCount != src.VertexCount;
        Vector3[] v = into.VertexCount == src.VertexCount ? into.Vertices : new Vector3[src.VertexCount];
        BlendShape.Apply(src.Vertices, shape.DeltaVertices, weight, v);
        Vector3[] n = src.Normals;
        if (shape.DeltaNormals is { } dn && dn.Length == src.Normals.Length)
        {
            n = into.Normals.Length == src.Normals.Length && !ReferenceEquals(into.Normals, src.Normals) ? into.Normals : new Vector3[src.Normals.Length];
            BlendShape.Apply(src.Normals, dn, weight, n);
            for (int i = 0; i < n.Length; i++) n[i] = Core.MathX.Normalize(n[i]);
        }
        if (layout)
        {
            into.Clear();
            into.Vertices = v;
            into.Uv = src.Uv;
            into.Colors = src.Colors;
            into.SubMeshCount = src.SubMeshCount;
            for (int s = 0; s < src.SubMeshCount; s++) into.SetTriangles(src.GetTriangles(s), s);
        }
        else
        {
            into.Vertices = v;
        }
        into.Normals = n;
        into.RecalculateBounds();
    }
}
