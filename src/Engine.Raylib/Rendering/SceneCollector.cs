using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using EMaterial = Engine.Rendering.Material;
using EMesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The CPU half of drawing a frame, with no GPU call: walks the render registry, draws a group's stand-in in
/// place of its parts where the group is small on screen, culls against the camera,
/// and groups opaque meshes into batches of one mesh, one sub-mesh and one look (materials that differ only
/// in colour share a batch, the colour travels per instance), so repeated meshes go out as one instanced draw.
/// Transparent surfaces stay one draw each, far to near. It also orders the 3D labels. Steady frames
/// allocate nothing: batches, instance arrays and lists are reused.
/// </summary>
public sealed class SceneCollector
{
    /// <summary>A mesh whose bounding sphere is smaller than this on screen (radius, pixels) is drawn with its low-detail stand-in.</summary>
    public const float LowDetailBelowPixels = 24f;

    /// <summary>A mesh and its chain of stand-ins are followed this far, no further (a chain that loops stops).</summary>
    public const int MaxDetailLevels = 8;

    /// <summary>Frames an opaque batch is kept for its mesh and look after they were last drawn.</summary>
    public const int KeepBatchFrames = 600;

    // Opaque batches live across frames, one per mesh, sub-mesh and look, so each keeps an instance array of
    // its own size (shared slots would regrow whenever far runners move between detail levels).
    private readonly Dictionary<BatchKey, DrawBatch> byKey = [];
    private readonly List<BatchKey> staleKeys = [];
    private readonly List<DrawBatch> pool = [];
    private readonly List<DrawBatch> opaque = [];
    private readonly List<DrawBatch> transparent = [];
    private readonly List<LabelDraw> labels = [];
    private readonly HashSet<LodGroup> standingIn = [];
    private readonly MaterialLooks looks = new();
    private readonly EMaterial fallbackMaterial = new("Default");
    private int used;
    private int frame;

    internal FrameView View { get; } = new();

    /// <summary>Opaque batches in draw order (by shader, then nearest instance first).</summary>
    internal List<DrawBatch> Opaque => opaque;

    /// <summary>Transparent surfaces, one instance each, farthest first.</summary>
    internal List<DrawBatch> Transparent => transparent;

    internal List<LabelDraw> Labels => labels;

    internal MaterialLooks Looks => looks;

    public Camera? Camera { get; private set; }

    /// <summary>Draw calls the collected frame needs for its meshes (one per batch and mesh part).</summary>
    public int BatchCount => opaque.Count + transparent.Count;

    public int InstanceCount { get; private set; }

    public int LabelCount => labels.Count;

    /// <summary>Collects <paramref name="world"/> as its main camera sees it on a screen of <paramref name="screenSize"/> pixels; false without a camera.</summary>
    public bool Collect(World world, Vector2 screenSize)
    {
        Reset();
        Camera = Camera.FindMain(world);
        if (Camera == null) return false;
        View.Set(Camera, screenSize);
        RenderRegistry registry = RenderRegistry.For(world);
        CollectGroups(registry);
        IReadOnlyList<Component> renderers = registry.Of<MeshRenderer>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = (MeshRenderer)renderers[i];
            if (!r.Visible || StoodIn(r.Group)) continue;
            EMesh? mesh = r.GetComponent<MeshFilter>()?.Mesh;
            if (mesh != null) Add(mesh, r.Transform, r.Materials);
        }
        IReadOnlyList<Component> skinned = registry.Of<SkinnedMeshRenderer>();
        for (int i = 0; i < skinned.Count; i++)
        {
            var r = (SkinnedMeshRenderer)skinned[i];
            // A member's morph is left alone while its group stands in for it.
            if (r.Visible && !StoodIn(r.Group) && r.MorphedMesh is { } mesh) Add(mesh, r.Transform, r.Materials);
        }
        // Nearest first within a shader: what is hidden then fails the depth test before it is shaded, which
        // is most of a software renderer's frame (the big ground and scenery end up behind the road and runners).
        opaque.Sort(static (a, b) =>
        {
            int s = string.CompareOrdinal(a.Look.ShaderName, b.Look.ShaderName);
            if (s != 0) return s;
            s = a.Depth.CompareTo(b.Depth);
            return s != 0 ? s : a.Order.CompareTo(b.Order);
        });
        transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        CollectLabels(registry);
        return true;
    }

    /// <summary>Draws the stand-in of every group small enough on screen and notes the group, so its members are skipped.</summary>
    private void CollectGroups(RenderRegistry registry)
    {
        IReadOnlyList<Component> groups = registry.Of<LodGroup>();
        // Sized by the groups there are, so runners crossing the switch mid-race never grow it.
        standingIn.EnsureCapacity(groups.Count);
        for (int i = 0; i < groups.Count; i++)
        {
            var g = (LodGroup)groups[i];
            if (g.StandIn is not { VertexCount: > 0 } standIn)
            {
                g.ShowsStandIn = false;
                continue;
            }
            Engine.Core.Transform t = g.Transform;
            Vector3 centre = Vector3.Transform(standIn.Bounds.Center, t.RenderLocalToWorldMatrix);
            Vector3 s = t.LossyScale;
            float radius = standIn.BoundingRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            float pixels = radius * View.PixelsPerUnit(Vector3.Distance(centre, View.Position));
            g.ShowsStandIn = pixels < g.BelowPixels * (g.ShowsStandIn ? LodGroup.ReturnFactor : 1f);
            if (!g.ShowsStandIn) continue;
            standingIn.Add(g);
            Add(standIn, t, g.Materials);
        }
    }

    private bool StoodIn(LodGroup? group) => group != null && standingIn.Count > 0 && standingIn.Contains(group);

    private void Reset()
    {
        frame++;
        if (frame % KeepBatchFrames == 0) DropStaleBatches();
        opaque.Clear();
        transparent.Clear();
        labels.Clear();
        standingIn.Clear();
        for (int i = 0; i < used; i++) pool[i].Clear();
        used = 0;
        InstanceCount = 0;
        Camera = null;
    }

    private void Add(EMesh mesh, Engine.Core.Transform transform, EMaterial[] materials)
    {
        for (int i = 0; i < mesh.DrawnPieceCount; i++) AddMesh(mesh.DrawnPiece(i), transform, materials);
    }

    private void AddMesh(EMesh mesh, Engine.Core.Transform transform, EMaterial[] materials)
    {
        if (mesh.VertexCount == 0) return;
        Matrix4x4 world = transform.RenderLocalToWorldMatrix;
        Bounds b = mesh.Bounds;
        EMesh full = mesh;
        Vector3 center = Vector3.Transform(b.Center, world);
        float depth = Vector3.DistanceSquared(center, View.Position);
        if (b.Extents != Vector3.Zero)
        {
            Vector3 s = transform.LossyScale;
            float radius = mesh.BoundingRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (!View.SphereVisible(center, radius)) return;
            if (mesh.LowDetail != null)
            {
                // Each step down the chain must come at a smaller size than the one before: a stand-in that
                // switches at the same size as its parent (both at the usual size) is a mesh of its own's
                // stand-in, not a further level of this one.
                float pixels = OnScreenRadius(mesh, radius, MathF.Sqrt(depth), s);
                float previous = float.PositiveInfinity;
                for (int level = 1; level < MaxDetailLevels && StandIn(mesh) is { } low; level++)
                {
                    float below = mesh.LowDetailBelowPixels > 0f ? mesh.LowDetailBelowPixels : LowDetailBelowPixels;
                    if (!(pixels < below && below < previous)) break;
                    previous = below;
                    mesh = low;
                }
            }
        }
        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            EMaterial material = materials.Length == 0 ? fallbackMaterial : materials[Math.Min(sub, materials.Length - 1)];
            MaterialLook look = looks.Of(material);
            Matrix4x4 instance = InstanceData.Pack(world, material.Color);
            InstanceCount++;
            if (material.Transparent)
            {
                DrawBatch t = Rent(mesh, sub, look);
                t.Depth = depth;
                t.Add(instance);
                transparent.Add(t);
                continue;
            }
            var key = new BatchKey(mesh, sub, look.Id);
            if (!byKey.TryGetValue(key, out DrawBatch? batch))
            {
                // Every detail level's batch is made together and lives as long as any of them is drawn, so a
                // runner crossing a switch distance mid-race finds its batch ready.
                var group = new BatchGroup();
                batch = new DrawBatch { Group = group };
                byKey[key] = batch;
                EMesh? level = full;
                for (int n = 0; n < MaxDetailLevels && level != null; n++, level = StandIn(level))
                {
                    var levelKey = new BatchKey(level, sub, look.Id);
                    // Not filled yet this frame, so an instance of it later in this frame still enters it.
                    if (!byKey.ContainsKey(levelKey)) byKey[levelKey] = new DrawBatch { Group = group, Frame = frame - 1 };
                }
            }
            batch.Group.Frame = frame;
            if (batch.Frame != frame)
            {
                batch.Clear();
                batch.Set(mesh, sub, look, opaque.Count);
                batch.Frame = frame;
                batch.Depth = depth;
                opaque.Add(batch);
            }
            batch.Depth = MathF.Min(batch.Depth, depth);
            batch.Add(instance);
        }
    }

    /// <summary>The stand-in drawn in <paramref name="mesh"/>'s place when it is small enough: another mesh, with vertices and as many sub-meshes.</summary>
    internal static EMesh? StandIn(EMesh mesh) =>
        mesh.LowDetail is { } low && !ReferenceEquals(low, mesh) && low.SubMeshCount == mesh.SubMeshCount && low.VertexCount > 0 ? low : null;

    private float OnScreenRadius(EMesh mesh, float boundsRadius, float distance, Vector3 scale)
    {
        if (mesh.LowDetailRadius <= 0f) return boundsRadius * View.PixelsPerUnit(distance);
        float detail = mesh.LowDetailRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return detail * View.PixelsPerUnit(distance - boundsRadius);
    }

    private void DropStaleBatches()
    {
        foreach ((BatchKey key, DrawBatch batch) in byKey)
            if (frame - batch.Group.Frame > KeepBatchFrames)
                staleKeys.Add(key);
        foreach (BatchKey key in staleKeys) byKey.Remove(key);
        staleKeys.Clear();
    }

    private DrawBatch Rent(EMesh mesh, int subMesh, MaterialLook look)
    {
        if (used == pool.Count) pool.Add(new DrawBatch());
        DrawBatch b = pool[used];
        b.Set(mesh, subMesh, look, used);
        used++;
        return b;
    }

    private void CollectLabels(RenderRegistry registry)
    {
        IReadOnlyList<Component> all = registry.Of<TextLabel3D>();
        for (int i = 0; i < all.Count; i++)
        {
            var label = (TextLabel3D)all[i];
            if (!label.Visible || label.Text.Length == 0) continue;
            if (!View.WorldToScreen(label.Transform.RenderPosition, out Vector2 pixel, out float depth) || depth > View.Far) continue;
            labels.Add(new LabelDraw(label, depth, pixel));
        }
        labels.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
    }

    private readonly record struct BatchKey(EMesh Mesh, int SubMesh, int Look);
}

internal readonly record struct LabelDraw(TextLabel3D Label, float Depth, Vector2 Pixel);

/// <summary>The batches of one mesh's detail levels: the collector's frame any of them was last filled in.</summary>
internal sealed class BatchGroup
{
    public int Frame { get; set; }
}

/// <summary>One mesh, one sub-mesh, one look and the instances drawn with it this frame.</summary>
internal sealed class DrawBatch
{
    // Room for a race's field of runners from the start: growing while the pack bunches up and spreads
    // out would be the only garbage a steady frame makes.
    private Matrix4x4[] instances = new Matrix4x4[16];

    public EMesh Mesh { get; private set; } = null!;

    public int SubMesh { get; private set; }

    public MaterialLook Look { get; private set; } = null!;

    /// <summary>First-seen order, so equal batches keep a stable place.</summary>
    public int Order { get; private set; }

    /// <summary>The collector's frame this batch was last filled in.</summary>
    public int Frame { get; set; }

    /// <summary>Shared by the same mesh's batches at every detail level, which are kept while any is drawn.</summary>
    public BatchGroup Group { get; init; } = new();

    /// <summary>Squared distance from the camera: a transparent surface's, or an opaque batch's nearest instance.</summary>
    public float Depth { get; set; }

    public int Count { get; private set; }

    /// <summary>Packed instances (see <see cref="InstanceData"/>), <see cref="Count"/> of them.</summary>
    public Matrix4x4[] Instances => instances;

    public void Set(EMesh mesh, int subMesh, MaterialLook look, int order)
    {
        Mesh = mesh;
        SubMesh = subMesh;
        Look = look;
        Order = order;
    }

    public void Add(in Matrix4x4 instance)
    {
        if (Count == instances.Length) Array.Resize(ref instances, Count * 2);
        instances[Count++] = instance;
    }

    public void Clear()
    {
        Count = 0;
        Mesh = null!;
        Look = null!;
    }
}

/// <summary>
/// An instance as the GPU reads it: the model matrix in raylib's layout, with the tint in the row an affine
/// matrix leaves at (0, 0, 0, 1); the shader takes the tint out and puts the row back.
/// </summary>
internal static class InstanceData
{
    public static Matrix4x4 Pack(in Matrix4x4 world, Engine.Rendering.Color tint)
    {
        Matrix4x4 m = world;
        m.M14 = tint.R;
        m.M24 = tint.G;
        m.M34 = tint.B;
        m.M44 = tint.A;
        return Matrix4x4.Transpose(m);
    }

    public static Matrix4x4 Unpack(in Matrix4x4 packed, out Engine.Rendering.Color tint)
    {
        Matrix4x4 m = Matrix4x4.Transpose(packed);
        tint = new Engine.Rendering.Color(m.M14, m.M24, m.M34, m.M44);
        m.M14 = 0f;
        m.M24 = 0f;
        m.M34 = 0f;
        m.M44 = 1f;
        return m;
    }
}
