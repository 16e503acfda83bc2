/*
 * Keeps the GPU copy of each engine mesh and brings it up to date when the mesh is asked for. Get
 * uploads on first use, then compares two version numbers: a new layout version replaces the
 * buffers, a new value version only rewrites their contents. Upload and Update share Fill, which
 * copies engine vertices into raylib's arrays part by part. Sweep judges age by LastUsedFrame,
 * which Get leaves alone, so whoever uses a mesh has to stamp it.
 */
using System.Numerics;
using Engine.Raylib.Rendering;
using EMesh = Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Engine meshes on the GPU: uploaded once per mesh (renderers sharing a mesh share its buffers), re-uploaded
/// when the vertex layout changes and updated in place when only the values change (morphs).
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so a mesh keeps its entry while its contents change.
    /// </summary>
    private readonly Dictionary<EMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);

    public int Count => meshes.Count;

    public GpuMesh Get(EMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            // Checked before Version because Update writes into buffers sized for the old layout;
            // a fresh upload takes over both version numbers.
            if (gpu.LayoutVersion != mesh.LayoutVersion)
            {
                gpu.Unload();
                gpu = Upload(mesh);
                meshes[mesh] = gpu;
            }
            else if (gpu.Version != mesh.Version) gpu.Update(mesh);
            return gpu;
        }
        gpu = Upload(mesh);
        meshes[mesh] = gpu;
        // The stand-in goes up with its mesh, so the first runner to drop to low detail mid-race uploads nothing.
        if (mesh.LowDetail is { } low && !ReferenceEquals(low, mesh)) Get(low);
        return gpu;
    }

    /// <summary>Frees meshes no renderer drew or held for <paramref name="keepFrames"/> frames (levels come and go).</summary>
    public void Sweep(int frame, int keepFrames)
    {
        List<EMesh>? stale = null;
        // With keepFrames 60, a mesh last used in frame 100 survives frame 160 and goes in 161.
        // The list is created only once something is stale.
        foreach ((EMesh m, GpuMesh g) in meshes)
            if (frame - g.LastUsedFrame > keepFrames) (stale ??= []).Add(m);
        if (stale == null) return;
        foreach (EMesh m in stale)
        {
            meshes[m].Unload();
            meshes.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (GpuMesh g in meshes.Values) g.Unload();
        meshes.Clear();
    }

    private static GpuMesh Upload(EMesh mesh)
    {
        var gpu = new GpuMesh(mesh.Version, mesh.LayoutVersion);
        // Computed over the whole mesh before splitting, so vertices repeated in several parts get
        // the same normal.
        Vector3[] normals = mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : MeshNormals.Compute(mesh);
        foreach (MeshPart part in MeshSplitter.Split(mesh))
        {
            var rl = new RMesh(part.VertexCount, part.Indices.Length / 3);
            rl.AllocVertices();
            rl.AllocNormals();
            rl.AllocTexCoords();
            // Without one colour per vertex the pointer stays null, which Fill and Update read as
            // "no colours".
            if (mesh.Colors.Length == mesh.VertexCount) rl.AllocColors();
            rl.AllocIndices();
            part.Indices.CopyTo(rl.IndicesAs<ushort>());
            GpuMesh.Fill(ref rl, part, mesh, normals);
            UploadMesh(ref rl, mesh.IsDynamic);
            // RMesh is a struct, so it is stored only after UploadMesh has written the buffer ids
            // into it.
            gpu.Parts.Add(new GpuMeshPart(part, rl));
        }
        return gpu;
    }
}

internal readonly record struct GpuMeshPart(MeshPart Source, RMesh Mesh);

internal sealed class GpuMesh(int version, int layoutVersion)
{
    public int Version { get; private set; } = version;

    public int LayoutVersion { get; } = layoutVersion;

    public int LastUsedFrame { get; set; }

    public List<GpuMeshPart> Parts { get; } = [];

    public unsafe void Update(EMesh mesh)
    {
        Vector3[] normals = mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : MeshNormals.Compute(mesh);
        foreach (GpuMeshPart p in Parts)
        {
            // The copy still points at the arrays allocated by Upload, so Fill refreshes those in
            // place.
            RMesh rl = p.Mesh;
            Fill(ref rl, p.Source, mesh, normals);
            int n = p.Source.VertexCount;
            // The second argument is raylib's buffer slot, and sizes are in bytes: 100 vertices
            // make 1200 bytes of positions. Indices are not sent again, since a changed layout
            // never reaches this method.
            UpdateMeshBuffer(rl, 0, rl.Vertices, n * 3 * sizeof(float), 0);
            UpdateMeshBuffer(rl, 1, rl.TexCoords, n * 2 * sizeof(float), 0);
            UpdateMeshBuffer(rl, 2, rl.Normals, n * 3 * sizeof(float), 0);
            if (rl.Colors != null) UpdateMeshBuffer(rl, 3, rl.Colors, n * 4, 0);
        }
        Version = mesh.Version;
    }

    public void Unload()
    {
        foreach (GpuMeshPart p in Parts) UnloadMesh(p.Mesh);
        // Emptying the list keeps a second Unload from freeing the same buffers twice.
        Parts.Clear();
    }

    internal static unsafe void Fill(ref RMesh rl, MeshPart part, EMesh mesh, Vector3[] normals)
    {
        Span<float> pos = rl.VerticesAs<float>();
        Span<float> nor = rl.NormalsAs<float>();
        Span<float> uv = rl.TexCoordsAs<float>();
        Vector3[] v = mesh.Vertices;
        Vector2[] t = mesh.Uv;
        int[] src = part.SourceVertices;
        for (int i = 0; i < src.Length; i++)
        {
            // Maps the part's vertex i to its vertex in the whole mesh, which indexes the
            // positions, normals, UVs and colours.
            int s = src[i];
            Vector3 p = v[s], n = normals[s];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            nor[i * 3] = n.X; nor[i * 3 + 1] = n.Y; nor[i * 3 + 2] = n.Z;
            Vector2 w = s < t.Length ? t[s] : Vector2.Zero;
            // Engine textures have v up from the bottom; raylib images start at the top row.
            uv[i * 2] = w.X; uv[i * 2 + 1] = 1f - w.Y;
        }
        if (rl.Colors == null || mesh.Colors.Length != mesh.VertexCount) return;
        Span<byte> col = rl.ColorsAs<byte>();
        Engine.Rendering.Color[] c = mesh.Colors;
        for (int i = 0; i < src.Length; i++)
        {
            Engine.Rendering.Color k = c[src[i]];
            col[i * 4] = ToByte(k.R); col[i * 4 + 1] = ToByte(k.G); col[i * 4 + 2] = ToByte(k.B); col[i * 4 + 3] = ToByte(k.A);
        }
    }

    /// <summary>
    /// Clamping comes after rounding, so a colour value of 2 becomes 510 and then 255 instead of
    /// wrapping round.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}

/// <summary>Normals for meshes that came without them, same rule as the engine's (clockwise fronts).</summary>
internal static class MeshNormals
{
    public static Vector3[] Compute(EMesh mesh)
    {
        Vector3[] v = mesh.Vertices;
        var n = new Vector3[v.Length];
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] tris = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                // The cross product is left unnormalised: its length is twice the triangle's area,
                // so larger faces weigh more in a shared vertex's normal. Corners (0,0,0),
                // (0,1,0), (1,0,0) give (0,0,-1).
                Vector3 face = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
                n[tris[i]] += face; n[tris[i + 1]] += face; n[tris[i + 2]] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = Engine.Core.MathX.Normalize(n[i]);
        return n;
    }
}
