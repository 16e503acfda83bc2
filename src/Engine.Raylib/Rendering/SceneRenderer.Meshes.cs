using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EMaterial = Engine.Rendering.Material;
using EMesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

public sealed partial class SceneRenderer
{
    private readonly List<DrawItem> opaque = [];
    private readonly List<DrawItem> transparent = [];

    private readonly record struct DrawItem(GpuMeshPart Part, EMaterial Material, Matrix4x4 World, float Depth);

    private void DrawMeshes(RenderRegistry registry)
    {
        opaque.Clear();
        transparent.Clear();
        foreach (Component c in registry.Of<MeshRenderer>())
        {
            var r = (MeshRenderer)c;
            if (!r.Visible) continue;
            EMesh? mesh = r.GetComponent<MeshFilter>()?.Mesh;
            if (mesh != null) Collect(mesh, r.Transform, r.MaterialFor);
        }
        foreach (Component c in registry.Of<SkinnedMeshRenderer>())
        {
            var r = (SkinnedMeshRenderer)c;
            if (r.Visible && r.MorphedMesh is { } mesh) Collect(mesh, r.Transform, r.MaterialFor);
        }
        // Fewer shader and material switches; then back to front for blending.
        opaque.Sort(static (a, b) =>
        {
            int s = string.CompareOrdinal(a.Material.ShaderName, b.Material.ShaderName);
            return s != 0 ? s : RuntimeHelpers.GetHashCode(a.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Material));
        });
        transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        DrawList(opaque);
        if (transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        DrawList(transparent);
        Rlgl.EnableDepthMask();
    }

    private void Collect(EMesh mesh, Engine.Core.Transform transform, Func<int, EMaterial?> materialFor)
    {
        if (mesh.VertexCount == 0) return;
        Matrix4x4 world = transform.RenderLocalToWorldMatrix;
        Bounds b = mesh.Bounds;
        Vector3 center = Vector3.Transform(b.Center, world);
        if (b.Extents != Vector3.Zero)
        {
            Vector3 s = transform.LossyScale;
            float radius = b.Extents.Length() * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (!view.SphereVisible(center, radius)) return;
        }
        GpuMesh gpu = meshes.Get(mesh);
        gpu.LastUsedFrame = frame;
        float depth = Vector3.DistanceSquared(center, view.Position);
        foreach (GpuMeshPart part in gpu.Parts)
        {
            EMaterial material = materialFor(part.Source.SubMesh) ?? fallbackMaterial;
            (material.Transparent ? transparent : opaque).Add(new DrawItem(part, material, world, depth));
        }
    }

    private unsafe void DrawList(List<DrawItem> items)
    {
        EMaterial? last = null;
        int lastVersion = -1;
        LoadedShader? shader = null;
        foreach (DrawItem item in items)
        {
            EMaterial m = item.Material;
            if (!ReferenceEquals(m, last) || m.Version != lastVersion)
            {
                if (last != null && shader != null) RestoreKeywords(shader, last);
                shader = Prepare(m.ShaderName);
                ApplyMaterial(shader, m);
                Raylib_cs.Material rl = shader.Material;
                rl.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
                rl.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.GetOrWhite(m.TextureName);
                last = m;
                lastVersion = m.Version;
            }
            DrawMesh(item.Part.Mesh, shader!.Material, Matrix4x4.Transpose(item.World));
            DrawCalls++;
        }
        if (last != null && shader != null) RestoreKeywords(shader, last);
    }
}
