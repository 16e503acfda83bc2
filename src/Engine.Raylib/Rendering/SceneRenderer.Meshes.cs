/*
 * Draws the collected mesh batches, opaque first and transparent after, through one shared path.
 * Submit looks up the GPU mesh, has Bind make the shader and look current, then draws the matching
 * parts instanced or one by one. The last bound look and shader are remembered across both passes,
 * so DrawOpaque must run before DrawTransparent, which puts back the last look's keywords and
 * clears the pair.
 */
using System.Numerics;
using Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EMaterial = Engine.Rendering.Material;

namespace Engine.Raylib.Rendering;

public sealed partial class SceneRenderer
{
    private MaterialLook? boundLook;
    private LoadedShader? boundShader;

    /// <summary>Opaque batches, instanced where the shader takes instances.</summary>
    private void DrawOpaque()
    {
        boundLook = null;
        boundShader = null;
        List<DrawBatch> opaque = collector.Opaque;
        int every = FlushEveryVertices, flushedAt = 0;
        for (int i = 0; i < opaque.Count; i++)
        {
            Submit(opaque[i]);
            // Counted since the last flush and checked between batches: with a limit of 1000, two
            // batches of 600 flush once, after the second. Zero or less turns flushing off.
            if (every > 0 && Vertices - flushedAt >= every)
            {
                Rlgl.DrawRenderBatchActive();
                GlExtras.Flush();
                flushedAt = Vertices;
            }
        }
    }

    /// <summary>
    /// Null means not chosen yet, so a setting of 0 is kept as a real choice.
    /// </summary>
    private int? flushEvery;

    // Chosen once: the renderer and its threads do not change while the window is open.
    private int FlushEveryVertices => flushEvery ??= Settings.FlushEveryVertices
        ?? (GlExtras.SoftwareRenderer ? RenderSettings.VerticesPerFlush(GlExtras.SoftwareRasterThreads) : RenderSettings.DefaultVerticesPerFlush);

    /// <summary>Transparent surfaces, farthest first, without depth writes.</summary>
    private void DrawTransparent()
    {
        List<DrawBatch> transparent = collector.Transparent;
        if (transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++) Submit(transparent[i]);
            Rlgl.EnableDepthMask();
        }
        if (boundShader != null && boundLook != null) RestoreKeywords(boundShader, boundLook);
        boundLook = null;
        boundShader = null;
    }

    private unsafe void Submit(DrawBatch batch)
    {
        GpuMesh gpu = meshes.Get(batch.Mesh);
        gpu.LastUsedFrame = frame;
        MaterialLook look = batch.Look;
        // A lone instance takes the plain path.
        bool instanced = batch.Count > 1 && Settings.Instancing;
        LoadedShader shader = Bind(look, instanced);
        if (instanced && shader.InstanceAttribute < 0)
        {
            // A shader without an instanced form draws its instances one by one.
            instanced = false;
            shader = Bind(look, false);
        }
        Raylib_cs.Material rl = shader.Material;
        List<GpuMeshPart> parts = gpu.Parts;
        for (int p = 0; p < parts.Count; p++)
        {
            GpuMeshPart part = parts[p];
            if (part.Source.SubMesh != batch.SubMesh) continue;
            if (instanced)
            {
                // Each packed instance carries its own tint, so the material colour must be
                // neutral. Maps is a pointer, so a tint written for an earlier draw would still be
                // there.
                rl.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
                fixed (Matrix4x4* m = batch.Instances) shader.DrawInstanced(part.Mesh, rl, m, batch.Count);
                DrawCalls++;
                Vertices += part.Mesh.VertexCount * batch.Count;
                continue;
            }
            for (int i = 0; i < batch.Count; i++)
            {
                Matrix4x4 world = InstanceData.Unpack(batch.Instances[i], out Engine.Rendering.Color tint);
                rl.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(tint);
                // System.Numerics keeps translation in the last row, while raylib expects it in
                // the last column.
                DrawMesh(part.Mesh, rl, Matrix4x4.Transpose(world));
                DrawCalls++;
                Vertices += part.Mesh.VertexCount;
            }
        }
    }

    /// <summary>The look's shader in the form it needs (instances, highlight, texture), with the look's values on it.</summary>
    private unsafe LoadedShader Bind(MaterialLook look, bool instanced)
    {
        // Prepare comes first because it may upload scene-wide values, which the look's own must
        // then override.
        LoadedShader s = Prepare(look.ShaderName, look.Features | (instanced ? ShaderFeatures.Instanced : ShaderFeatures.None));
        if (ReferenceEquals(look, boundLook) && ReferenceEquals(s, boundShader)) return s;
        // The old look's keywords go back before the new look is applied; the other way round, a
        // keyword both use could end up switched off.
        if (boundShader != null && boundLook != null) RestoreKeywords(boundShader, boundLook);
        ApplyLook(s, look);
        s.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.GetOrWhite(look.TextureName);
        boundLook = look;
        boundShader = s;
        return s;
    }
}
