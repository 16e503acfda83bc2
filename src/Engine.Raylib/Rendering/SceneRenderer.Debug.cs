/*
 * Draws the physics debug lines over whatever is already on screen by turning depth testing off
 * around LineQuad, which the line renderers also use.
 */
using Engine.Core;
using Engine.Physics.Debug;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>The physics overlay, over everything (colliders sit inside the meshes they stand for).</summary>
    private void DrawPhysicsDebug(World world)
    {
        PhysicsDebugDraw? debug = world.GetSystem<PhysicsDebugDraw>();
        if (debug is not { Enabled: true } || debug.Lines.Count == 0) return;
        // Batched vertices are drawn with the state in force at flush time, hence a flush before
        // each state change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.White.Id);
        foreach (DebugLine line in debug.Lines) LineQuad(line.From, line.To, 1f, ToRl(line.Color));
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }
}
