/*
 * Turns the segments of visible line renderers into quads whose width is in pixels, not world
 * units. DrawLines sets the state and halves the width; LineQuad builds one segment's quad, asking
 * HalfWidthAt at each end for the matching world size. LineQuad leaves texture, culling and depth
 * state to its caller.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// Line renderers as thin camera-facing quads in world space (the view matrix does the handedness flip),
    /// so widths hold on drivers that only draw one-pixel GL lines. Depth-tested against the meshes.
    /// </summary>
    private void DrawLines(RenderRegistry registry)
    {
        IReadOnlyList<Component> lines = registry.Of<LineRenderer>();
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.White.Id);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = (LineRenderer)lines[i];
            if (!line.Visible || line.Width <= 0f || line.Color.A <= 0f) continue;
            Raylib_cs.Color color = ToRl(line.Color);
            IReadOnlyList<LineSegment> segments = line.Segments;
            for (int k = 0; k < segments.Count; k++) LineQuad(segments[k].From, segments[k].To, line.Width * 0.5f, color);
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void LineQuad(Vector3 a, Vector3 b, float halfPixels, Raylib_cs.Color color)
    {
        Vector3 along = b - a;
        if (along.LengthSquared() < 1e-10f) return;
        Vector3 mid = (a + b) * 0.5f;
        Vector3 side = MathX.Normalize(Vector3.Cross(along, view.Position - mid));
        // A segment pointing straight at the eye has no sideways direction, so nothing is drawn.
        if (side == Vector3.Zero) return;
        Vector3 wa = side * HalfWidthAt(a, halfPixels);
        Vector3 wb = side * HalfWidthAt(b, halfPixels);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(a - wa, 0, 0, color);
        Vertex(b - wb, 0, 1, color);
        Vertex(b + wb, 1, 1, color);
        Vertex(a + wa, 1, 0, color);
        Rlgl.End();
    }

    private float HalfWidthAt(Vector3 p, float halfPixels)
    {
        // The floor keeps an end beside or behind the camera from getting a zero or negative
        // depth.
        float depth = MathF.Max(Vector3.Dot(p - view.Position, view.Forward), 0.01f);
        // At 50 pixels per unit, a half-width of 1 pixel becomes 0.02 units.
        return halfPixels / view.PixelsPerUnit(depth);
    }
}
